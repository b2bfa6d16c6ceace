using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Game.Practice;

/// <summary>
/// The practice course: its gates are driven through in order, the next one lit; passing the first gate after
/// all the others completes a lap. Shows the gate to aim for and the laps done, and logs each lap with its time.
/// </summary>
public sealed class PracticeLap : Component
{
    internal Rigidbody vehicle;
    internal GameObject[] markers = Array.Empty<GameObject>();
    internal Text status;

    /// <summary>The gate to drive through next.</summary>
    public int NextGate { get; private set; }
    public int GatesPassed { get; private set; }
    public int Laps { get; private set; }
    public int GateCount => markers.Length;
    private float lapStart = -1f;
    private const int CachedLaps = 50;
    private string[] texts;

    protected override void Start()
    {
        texts = new string[CachedLaps * markers.Length];
        for (int laps = 0; laps < CachedLaps; laps++)
            for (int gate = 0; gate < markers.Length; gate++)
                texts[laps * markers.Length + gate] = $"Gate {gate + 1} of {markers.Length}   Laps {laps}";
        Show();
    }

    internal void Passed(int gate)
    {
        if (gate != NextGate || markers.Length == 0) return;
        GatesPassed++;
        if (gate == 0)
        {
            if (lapStart >= 0f)
            {
                Laps++;
                Log.Info($"Practice field: lap {Laps} in {Time.Time - lapStart:0.0} s");
            }
            lapStart = Time.Time;
        }
        NextGate = (gate + 1) % markers.Length;
        Show();
    }

    private void Show()
    {
        for (int i = 0; i < markers.Length; i++) markers[i].SetActive(i == NextGate);
        if (status != null) status.Value = StatusText(NextGate, Laps);
    }

    /// <summary>The status line; the common ones are made at start, so passing a gate allocates nothing.</summary>
    private string StatusText(int gate, int laps) =>
        laps < CachedLaps ? texts[laps * markers.Length + gate] : $"Gate {gate + 1} of {markers.Length}   Laps {laps}";
}
