using System.Diagnostics;
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Ui;
using TractorFarm.Engine.Vehicles;

namespace TractorFarm.Bench;

/// <summary>
/// The driving input path on its own: the on-screen controls with the steering wheel dragged round and the
/// accelerator latched, keys and a gamepad stick held, and the chase camera behind a target that drives
/// in a circle. Each frame works out the named actions, feeds the controls and places the camera.
/// </summary>
public static class DrivingInputScene
{
    private static Vector2 wheelCentre;

    public static GameEngine CreateEngine()
    {
        var engine = new GameEngine(new EngineOptions());
        engine.Scenes.Register("Driving", Build);
        engine.Start("Driving");
        engine.Ui.Layout();
        wheelCentre = engine.ActiveScene.Find("Steering_Wheel").GetComponent<UiRect>().ScreenRect.Center;
        var accelerator = engine.ActiveScene.Find("Accelerator").GetComponent<UiRect>().ScreenRect.Center;
        engine.Input.BeginFrame();
        engine.Input.SetPointer(accelerator, true);
        engine.Input.SetPointer(accelerator, false);
        engine.Step(1f / 60f);
        engine.Input.GamepadConnected = true;
        engine.Input.SetPadAxis(0, 0.4f);
        engine.Input.SetKey(Key.LeftShift, true);
        return engine;
    }

    private static void Build(Scene s)
    {
        var canvas = s.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>().Stretch();
        DrivingControls.Build(canvas).SetScheme((int)ControlScheme.SteeringWheel);
        var target = s.CreateObject("Tractor");
        target.AddComponent<Circler>();
        var cam = s.CreateObject("Chase_Camera");
        cam.AddComponent<Camera>();
        cam.AddComponent(new ChaseCamera { Target = target.Transform });
    }

    /// <summary>One frame: the pointer held on the wheel's rim, going round it.</summary>
    public static void Frame(GameEngine engine, int frame)
    {
        engine.Input.BeginFrame();
        float a = frame * 0.05f;
        engine.Input.SetPointer(wheelCentre + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * 110f, true);
        engine.Step(1f / 60f);
    }

    /// <summary>Bytes allocated over 1,000 steady frames (must be 0), printed like the other allocation checks.</summary>
    public static bool AllocCheck()
    {
        using var engine = CreateEngine();
        int frame = 0;
        for (int i = 0; i < 600; i++) Frame(engine, frame++);
        var watch = Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < AllocCheckFrames; i++) Frame(engine, frame++);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        watch.Stop();
        Console.WriteLine($"{"driving input",-22} wheel dragged, pedal latched, pad and keys held, chase camera: {bytes} bytes over {AllocCheckFrames} frames = " +
            $"{(double)bytes / AllocCheckFrames:0.###} bytes/frame, {watch.Elapsed.TotalMilliseconds * 1000 / AllocCheckFrames:0.0} µs/frame");
        return bytes == 0;
    }

    private const int AllocCheckFrames = 1000;

    /// <summary>Drives its object round a circle of 20 m at 8 m/s.</summary>
    private sealed class Circler : Component
    {
        private float angle;

        protected override void Update()
        {
            angle += Time.DeltaTime * 0.4f;
            Transform.Position = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 20f;
            Transform.Rotation = Transform.Euler(0f, angle * 180f / MathF.PI + 90f, 0f);
        }
    }
}
