using System.Text;
using System.Text.Json;
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Engine.Automation;

/// <summary>
/// Writes the running scene and the persistent overlay as JSON for tools and bots: per object, in
/// hierarchy order, its path, tag, whether it is switched on (itself and in the hierarchy), world position,
/// the type names of its components, the text of a Text element, the state of a Button, and a rigid body's
/// velocity and kinematic flag. At the top: frame, game time, the time scale and the global audio pause.
/// </summary>
public static class SceneDump
{
    public static string ToJson(GameEngine engine)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("frame", engine.Clock.FrameCount);
            w.WriteNumber("time", Math.Round(engine.Clock.TimeD, 4));
            w.WriteNumber("timeScale", Math.Round(engine.Clock.TimeScale, 4));
            w.WriteBoolean("audioPaused", engine.Audio.Paused);
            w.WriteStartArray("scenes");
            if (engine.ActiveScene != null) WriteScene(w, engine.ActiveScene, active: true);
            WriteScene(w, engine.PersistentScene, active: false);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes the dump to a file, creating its directory.</summary>
    public static void Write(GameEngine engine, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, ToJson(engine));
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        WriteNumber(w, v.X);
        WriteNumber(w, v.Y);
        WriteNumber(w, v.Z);
        w.WriteEndArray();
    }

    /// <summary>A value gone wrong (not a number, infinite) is written as null: the dump is what shows it.</summary>
    private static void WriteNumber(Utf8JsonWriter w, float value)
    {
        if (float.IsFinite(value)) w.WriteNumberValue(Math.Round(value, 4));
        else w.WriteNullValue();
    }

    private static void WriteScene(Utf8JsonWriter w, Scene scene, bool active)
    {
        w.WriteStartObject();
        w.WriteString("name", scene.Name);
        w.WriteBoolean("active", active);
        w.WriteStartArray("objects");
        foreach (var root in scene.RootObjects) WriteObject(w, root);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteObject(Utf8JsonWriter w, GameObject o)
    {
        if (o.Destroyed) return;
        w.WriteStartObject();
        w.WriteString("path", o.Path);
        w.WriteString("tag", o.Tag);
        w.WriteBoolean("activeSelf", o.ActiveSelf);
        w.WriteBoolean("activeInHierarchy", o.ActiveInHierarchy);
        WriteVector(w, "position", o.Transform.Position);
        w.WriteStartArray("components");
        foreach (var c in o.Components) w.WriteStringValue(c.GetType().Name);
        w.WriteEndArray();
        var text = o.GetComponent<Text>();
        if (text != null) w.WriteString("text", text.Value);
        var button = o.GetComponent<Button>();
        if (button != null)
        {
            w.WriteBoolean("interactable", button.Interactable);
            w.WriteString("binding", button.Binding);
        }
        var body = o.GetComponent<Rigidbody>();
        if (body != null)
        {
            WriteVector(w, "velocity", body.Velocity);
            w.WriteBoolean("kinematic", body.IsKinematic);
        }
        w.WriteEndObject();
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) WriteObject(w, children[i].GameObject);
    }
}
