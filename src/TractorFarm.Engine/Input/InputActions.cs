using System.Numerics;
using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.InputMapping;

/// <summary>
/// This frame's value of every named action, worked out once per frame right after the pointer events
/// (step 1 of the frame), so every component reads the same values. A value is the strongest of its
/// sources: the keys of the bindings table (which add up, so opposite keys cancel), the gamepad's buttons
/// and axes (after their deadzones), mouse drags, the registered on-screen controls and fed values
/// (scripts, the autoplay bot). Working the values out allocates nothing.
/// </summary>
public sealed class InputActions
{
    private readonly float[] values = new float[ActionCount];
    private readonly float[] previous = new float[ActionCount];
    private readonly float[] fed = new float[ActionCount];
    private readonly float[] keySum = new float[ActionCount];
    private readonly float[] analog = new float[ActionCount];
    private readonly float[] pad = new float[6];
    private readonly List<IInputSource> sources = new();
    private InputBinding[] bindings;

    public static readonly int ActionCount = Enum.GetValues<InputAction>().Length;

    public InputActions() : this(InputBindings.Default) { }

    public InputActions(InputBinding[] bindings) => this.bindings = bindings;

    public IReadOnlyList<InputBinding> Bindings => bindings;

    /// <summary>Puts a new bindings table in place (the player changed a key); it counts from the next frame.</summary>
    public void SetBindings(InputBinding[] table) => bindings = table ?? bindings;

    /// <summary>The player's look sensitivity: a factor on looking with the mouse or a stick.</summary>
    public float LookScale { get; set; } = 1f;
    /// <summary>Looking up and down the other way round (mouse and stick).</summary>
    public bool InvertLook { get; set; }

    /// <summary>While set (a key is being chosen on the options screen) keys and the gamepad drive nothing.</summary>
    public bool IgnoreDevices { get; set; }

    public float Value(InputAction action) => values[(int)action];
    public bool Held(InputAction action) => MathF.Abs(values[(int)action]) > 0.5f;
    public bool Pressed(InputAction action) => Held(action) && MathF.Abs(previous[(int)action]) <= 0.5f;
    public bool Released(InputAction action) => !Held(action) && MathF.Abs(previous[(int)action]) > 0.5f;
    public Vector2 Move => new(values[(int)InputAction.MoveX], values[(int)InputAction.MoveY]);
    public Vector2 Look => new(values[(int)InputAction.LookX], values[(int)InputAction.LookY]);

    /// <summary>
    /// Feeds a value for one frame (an on-screen control held down, a script hold, the bot). A value fed
    /// before this frame's actions are worked out (by the pointer events, a script before the frame, or a
    /// registered source) counts in this frame; one fed later in the frame counts in the next. Several
    /// feeds of one action in a frame: the strongest counts.
    /// </summary>
    public void Feed(InputAction action, float value)
    {
        int i = (int)action;
        if ((uint)i >= ActionCount || !float.IsFinite(value)) return;
        if (MathF.Abs(value) > MathF.Abs(fed[i])) fed[i] = value;
    }

    /// <summary>Asks <paramref name="source"/> for its values every frame until it is removed.</summary>
    public void AddSource(IInputSource source)
    {
        if (source != null && !sources.Contains(source)) sources.Add(source);
    }

    public void RemoveSource(IInputSource source) => sources.Remove(source);

    public int SourceCount => sources.Count;

    private readonly List<object> blockers = new();

    /// <summary>
    /// True while something covers the game (a panel, an advert, a fade): the game's players (the walker, the
    /// vehicle, the cameras, the contest) then take no action, and the on-screen pedals let go. The actions
    /// still read as usual, so the panels themselves can be worked by keys and pad.
    /// </summary>
    public bool PlayBlocked
    {
        get
        {
            for (int i = blockers.Count - 1; i >= 0; i--)
                if (blockers[i] is Component { IsAlive: false }) blockers.RemoveAt(i);
            return blockers.Count > 0;
        }
    }

    /// <summary>Holds play input back until the same owner calls <see cref="Unblock"/>.</summary>
    public void Block(object owner)
    {
        if (owner != null && !blockers.Contains(owner)) blockers.Add(owner);
    }

    public void Unblock(object owner) => blockers.Remove(owner);

    /// <summary>
    /// Works out this frame's values from the devices, the registered sources and the fed values;
    /// <paramref name="frameSeconds"/> (real time) turns mouse movement into a rate like a stick's.
    /// </summary>
    internal void Update(Input input, float frameSeconds = 1f / 60f)
    {
        FrameSeconds = frameSeconds > 1e-4f ? frameSeconds : 1f / 60f;
        Array.Copy(values, previous, ActionCount);
        for (int i = 0; i < sources.Count; i++) sources[i].FeedActions(this);
        ReadPad(input);
        Array.Clear(keySum);
        Array.Clear(analog);
        if (!IgnoreDevices)
            for (int i = 0; i < bindings.Length; i++) Apply(bindings[i], input);
        for (int i = 0; i < ActionCount; i++)
        {
            float v = Clamp((InputAction)i, keySum[i]);
            v = Strongest(v, analog[i]);
            if (i == (int)InputAction.LookX || i == (int)InputAction.LookY) v = PlayersLook(i, v);
            v = Strongest(v, fed[i]);
            values[i] = Clamp((InputAction)i, v);
            fed[i] = 0f;
        }
    }

    private void ReadPad(Input input)
    {
        var left = StickDeadzone.Radial(new Vector2(input.GetPadAxis(0), input.GetPadAxis(1)));
        var right = StickDeadzone.Radial(new Vector2(input.GetPadAxis(2), input.GetPadAxis(3)));
        pad[0] = left.X;
        pad[1] = left.Y;
        pad[2] = right.X;
        pad[3] = right.Y;
        pad[4] = StickDeadzone.Linear(input.GetPadAxis(4));
        pad[5] = StickDeadzone.Linear(input.GetPadAxis(5));
    }

    private void Apply(in InputBinding b, Input input)
    {
        int a = (int)b.Action;
        switch (b.Source)
        {
            case BindingSource.Key:
                var key = (Key)b.Code;
                if (input.GetKey(key) || input.GetKeyDown(key)) keySum[a] += b.Scale;
                break;
            case BindingSource.PadButton:
                var button = (PadButton)b.Code;
                if (input.GetPadButton(button) || input.GetPadButtonDown(button)) keySum[a] += b.Scale;
                break;
            case BindingSource.PadAxis:
                if ((uint)b.Code < pad.Length) analog[a] = Strongest(analog[a], pad[b.Code] * b.Scale);
                break;
            case BindingSource.MouseDrag:
                analog[a] = Strongest(analog[a], MouseDrag(input, b.Code) * b.Scale);
                break;
        }
    }

    /// <summary>Mouse movement under the right button as a stick value: a drag of <see cref="InputBindings.MouseDragFullSpeed"/> px/s reads 1.</summary>
    private float MouseDrag(Input input, int axis)
    {
        if (!input.RightButtonDown) return 0f;
        float px = axis == 0 ? input.MouseDelta.X : input.MouseDelta.Y;
        return px / (InputBindings.MouseDragFullSpeed * FrameSeconds);
    }

    private float FrameSeconds { get; set; } = 1f / 60f;

    private float PlayersLook(int action, float v)
    {
        v *= LookScale;
        return InvertLook && action == (int)InputAction.LookY ? -v : v;
    }

    private static float Strongest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    /// <summary>Steer and the halves of Move run -1..1; Look may exceed 1 under a fast mouse; the rest run 0..1.</summary>
    private static float Clamp(InputAction action, float v) => action switch
    {
        InputAction.MoveX or InputAction.MoveY or InputAction.Steer => Math.Clamp(v, -1f, 1f),
        InputAction.LookX or InputAction.LookY => Math.Clamp(v, -10f, 10f),
        _ => Math.Clamp(v, 0f, 1f),
    };
}
