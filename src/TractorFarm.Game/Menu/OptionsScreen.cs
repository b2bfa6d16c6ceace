using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.InputMapping;
using TractorFarm.Engine.Services;
using TractorFarm.Engine.Ui;
using TractorFarm.Engine.Vehicles;

namespace TractorFarm.Game.Menu;

/// <summary>
/// The options screen's behaviour: shows one section at a time, saves every change at once and hands it to
/// whatever applies it (the audio state, the window host, the named actions), and runs the choosing of a key:
/// the next key (or pad button) pressed goes to the chosen slot, Esc cancels, Backspace empties the slot, and a key another action of
/// the same context has asks first whether to move it, share it or keep things as they were.
/// </summary>
public sealed class OptionsScreen : Component
{
    public GameObject[] Sections;
    public Button[] Tabs;
    public GameObject CapturePanel;
    public Text CaptureText;
    public GameObject ConflictPanel;
    public Text ConflictText;
    public Button ConflictMove;

    /// <summary>Brings every caption up to date (values, key names); filled by the builder.</summary>
    public readonly List<Action> Refreshers = new();

    public const int PadSlot = ControlRow.KeySlots;

    private ControlRow capturing;
    private Button captureButton;
    private int captureSlot;
    private int captureFrame = -1;
    private int frame;
    private Key pendingKey;
    private PadButton pendingPad;

    public ControlRow Capturing => capturing;
    public int OpenSection { get; private set; }

    public Settings Settings => Engine.Settings;

    public void ShowSection(int index)
    {
        OpenSection = index;
        for (int i = 0; i < Sections.Length; i++) Sections[i].SetActive(i == index);
        for (int i = 0; i < Tabs.Length; i++) Tabs[i].GetComponent<Image>().Color = i == index ? Color.White : new Color(200, 185, 165);
    }

    public void Close()
    {
        StopCapture();
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Saves the settings and applies them: volumes, look, full screen and vsync, the frame-rate display. A slider
    /// being dragged applies as it moves and saves once it is let go (not a disk write every frame of the drag).
    /// </summary>
    public void Changed(bool save = true)
    {
        if (save) Settings.Save();
        Engine.Audio.Apply(Settings.Audio);
        Engine.ApplyLookSettings();
        Platform.Display?.ApplyDisplay(Settings.Graphics);
        // Interruptions switched off: the banners on show go at once, not at the next scene.
        if (!Engine.Ads.Enabled) Engine.Ads.HideAllBanners();
        foreach (var r in Refreshers) r();
    }

    /// <summary>The on-screen driving controls of the running level follow the choice at once.</summary>
    public void ApplyScheme()
    {
        int scheme = Array.IndexOf(ControlsSettings.Schemes, Settings.Controls.Scheme);
        if (scheme < 0 || Engine.ActiveScene == null) return;
        var found = new List<DrivingControls>();
        Engine.ActiveScene.FindComponents(found);
        foreach (var c in found) c.SetScheme(scheme);
    }

    /// <summary>Starts choosing a key for one slot of a row (slot 2 is the pad button); <paramref name="from"/> gets the focus back after.</summary>
    public void BeginCapture(ControlRow row, int slot, Button from = null)
    {
        capturing = row;
        captureButton = from;
        captureSlot = slot;
        captureFrame = frame;
        string what = slot == PadSlot ? "a gamepad button" : "a key";
        CaptureText.Value = $"Press {what} for\n{row.Label}\n\nEsc cancels · Backspace clears";
        CapturePanel.SetActive(true);
        // Every key now goes to the choice, none to buttons or the focus.
        Engine.Ui.NavigationSuspended = true;
    }

    public void CancelCapture()
    {
        StopCapture();
        ConflictPanel.SetActive(false);
    }

    protected override void Update()
    {
        frame++;
        // The key that started the choice (Enter or A on the focused slot) does not count as the choice.
        if (capturing == null || CapturePanel == null || !CapturePanel.ActiveSelf || frame == captureFrame + 1) return;
        if (Input.GetKeyDown(Key.Escape))
        {
            CancelCapture();
            return;
        }
        if (Input.GetKeyDown(Key.Backspace))
        {
            pendingKey = Key.None;
            pendingPad = PadButton.None;
            CapturePanel.SetActive(false);
            Assign(false);
            return;
        }
        if (captureSlot == PadSlot)
        {
            var pad = Input.AnyPadButtonDown();
            if (pad != PadButton.None) Chosen(Key.None, pad);
        }
        else
        {
            var key = Input.AnyKeyDown();
            if (key != Key.None) Chosen(key, PadButton.None);
        }
    }

    private void Chosen(Key key, PadButton pad)
    {
        var map = Engine.Controls;
        var other = key != Key.None ? map.ConflictFor(capturing, key) : map.ConflictFor(capturing, pad);
        pendingKey = key;
        pendingPad = pad;
        CapturePanel.SetActive(false);
        Engine.Ui.NavigationSuspended = false;
        if (other == null)
        {
            Assign(false);
            return;
        }
        string name = key != Key.None ? ControlNames.Of(key) : "gamepad " + ControlNames.Of(pad);
        ConflictText.Value = $"{name} is already used for {other.Label}.\nMove it to {capturing.Label}, or use it for both?";
        ConflictPanel.SetActive(true);
        Engine.Ui.Focus(ConflictMove);
    }

    /// <summary>The conflict panel's choices: move the key here, share it, or keep things as they were.</summary>
    public void Resolve(string choice)
    {
        ConflictPanel.SetActive(false);
        if (choice == "Move") Assign(true);
        else if (choice == "Both") Assign(false);
        else StopCapture();
    }

    private void Assign(bool takeFromOther)
    {
        var map = Engine.Controls;
        if (capturing == null) return;
        if (captureSlot == PadSlot) map.SetPad(capturing, pendingPad, takeFromOther);
        else map.SetKey(capturing, captureSlot, pendingKey, takeFromOther);
        Engine.Log.Info($"Controls: {capturing.Label} now {ControlNames.Keys(capturing)}, gamepad {ControlNames.Of(capturing.Pad)}");
        StopCapture();
        StoreControls();
    }

    public void ResetControls()
    {
        Engine.Controls.Reset();
        StoreControls();
    }

    private void StoreControls()
    {
        Engine.Controls.Store(Settings.Controls);
        Changed();
    }

    private void StopCapture()
    {
        capturing = null;
        CapturePanel?.SetActive(false);
        Engine.Ui.NavigationSuspended = false;
        // A player on the keyboard or pad carries on from the slot they chose.
        if (captureButton != null && Engine.Ui.Focused != null) Engine.Ui.Focus(captureButton);
        captureButton = null;
    }

    protected override void OnDisable()
    {
        capturing = null;
        Engine.Ui.NavigationSuspended = false;
    }
}
