using System.Runtime.InteropServices;
using TractorFarm.Engine.Core;

namespace TractorFarm.Desktop;

/// <summary>
/// SIGTERM (a logout, a shutdown, a process manager), SIGHUP (the terminal closing) and Ctrl+C ask the game
/// to quit the clean way: the frame loop ends after its current frame, pending progress is made durable, the
/// dump is written when asked for, "Quit" is logged and the exit code is 0. A second signal, should that
/// quit hang, ends the process at once.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private readonly GameEngine engine;
    private int received;

    private ShutdownSignals(GameEngine engine) => this.engine = engine;

    public static ShutdownSignals Install(GameEngine engine)
    {
        var signals = new ShutdownSignals(engine);
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal)); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException) { }
        }
        return signals;
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref received) > 1) return;
        context.Cancel = true;
        // This runs off the game's thread: only the quit flag is touched here; the loop does the rest.
        Console.Error.WriteLine($"TractorFarm: {context.Signal} received, quitting cleanly");
        engine.Platform.Quit();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
