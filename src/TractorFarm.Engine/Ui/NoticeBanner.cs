using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Engine.Ui;

/// <summary>
/// A small banner over every scene, on the overlay that outlives scene loads, telling the player what they
/// need to know about their progress while it is not saved normally (another copy holds the save, the disk
/// is full, the save file cannot be used) and which log this copy writes when it is not the usual one.
/// It shows for <see cref="ShowSeconds"/> of real time when a scene loads and when a notice changes, then
/// gets out of the way of the scene's own top bar; it never takes a tap. Services report through their own
/// notice (the store's, the log's); anything else may post a line under a topic of its own with
/// <see cref="Post"/>. The text is rebuilt only when a notice changes, so the banner costs nothing per frame.
/// </summary>
public sealed class NoticeBanner : Component
{
    public const string BarName = "Notice_Banner", TextName = "Notice_Banner_Text";
    public const int SortOrder = 1100;
    public const float ShowSeconds = 8f;

    private static readonly Sprite Look = new("NoticeBanner") { Fill = Color.Hex("#1d2733e0"), Border = Color.Hex("#f5c542"), BorderWidth = 2, CornerRadius = 10 };
    private const float Width = 760, LineHeight = 26, FontSize = 19;

    private readonly List<(string Topic, string Line)> posted = new();
    private GameObject bar;
    private Text text;
    private string shownStore, shownLog;
    private Scene shownIn;
    private float left;
    private bool dirty = true;

    /// <summary>The lines to tell, joined; empty while there is nothing to say.</summary>
    public string Shown => text.Value;
    public bool Visible => bar.ActiveSelf;

    internal static NoticeBanner Build(Scene scene)
    {
        var root = scene.CreateObject("Notice_Overlay");
        root.AddComponent(new Canvas { SortOrder = SortOrder });
        root.AddComponent<UiRect>().Stretch();
        var banner = root.AddComponent<NoticeBanner>();
        banner.bar = scene.CreateObject(BarName, root);
        banner.bar.AddComponent<UiRect>().Place(Anchor.Top, new Vector2(0, 62), new Vector2(Width, LineHeight + 14));
        banner.bar.AddComponent(new Image { Sprite = Look, RaycastTarget = false });
        var label = scene.CreateObject(TextName, banner.bar);
        label.AddComponent<UiRect>().Stretch(12, 4, 12, 4);
        banner.text = label.AddComponent(new Text { FontSize = FontSize, Color = Color.Hex("#ffe08a") });
        banner.bar.SetActive(false);
        return banner;
    }

    /// <summary>Shows a line under the topic, or takes it away with null.</summary>
    public void Post(string topic, string line)
    {
        int at = posted.FindIndex(p => p.Topic == topic);
        if (at >= 0) posted.RemoveAt(at);
        if (line != null) posted.Add((topic, line));
        dirty = true;
        Refresh();
    }

    protected override void LateUpdate()
    {
        Refresh();
        if (!bar.ActiveSelf) return;
        left -= Time.UnscaledDeltaTime;
        if (left <= 0f) bar.SetActive(false);
    }

    /// <summary>Picks up a changed notice or a new scene; called every frame and at once when a line is posted.</summary>
    internal void Refresh()
    {
        string store = Engine.Prefs.SavingNotice, logNotice = Engine.Log.Notice;
        if (!ReferenceEquals(Engine.ActiveScene, shownIn))
        {
            shownIn = Engine.ActiveScene;
            Reveal();
        }
        if (!dirty && ReferenceEquals(store, shownStore) && ReferenceEquals(logNotice, shownLog)) return;
        dirty = false;
        shownStore = store;
        shownLog = logNotice;
        var shown = new List<string>();
        if (store != null) shown.Add(store);
        if (logNotice != null) shown.Add(logNotice);
        foreach (var p in posted) shown.Add(p.Line);
        text.Value = string.Join("\n", shown);
        var rect = bar.GetComponent<UiRect>();
        rect.SizeDelta = new Vector2(Width, LineHeight * Math.Max(1, shown.Count) + 14);
        Reveal();
        if (shown.Count > 0) Engine.Log.Info("On screen: " + text.Value.Replace("\n", " / "));
    }

    private void Reveal()
    {
        left = ShowSeconds;
        bar.SetActive(text.Value.Length > 0);
    }
}
