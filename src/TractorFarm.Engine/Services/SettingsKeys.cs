/*
 * Moves settings between the JSON object parsed from the settings file and a Settings object,
 * driven by one table of entries that each carry a dotted name, a reader, a writer and a default
 * for messages. Read walks the table, leaves anything missing or wrong as the Settings object
 * already has it, reports what the table does not cover, and tells the caller whether to save.
 * Write walks the same table the other way and updates the object in place, so keys outside the
 * table survive. The small factory methods build the entries for each kind of value, while links
 * and key bindings have readers and writers of their own.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Services;

/// <summary>
/// Every key of <c>settings.json</c> in one table: its dotted name, how it is read (a wrong value is logged and
/// left at its default, on its own) and how it is written. Keys found in the file but not in the table are kept
/// where they are and logged once as they are read.
/// </summary>
internal static class SettingsKeys
{
    /// <summary>
    /// Read gets the node, null for a JSON null, and returns null on success or a phrase that
    /// completes the log sentence "Setting x = y in path ...". Write may return null, which is
    /// stored as a JSON null. Default only supplies the text shown in that log line; it assigns
    /// nothing.
    /// </summary>
    private sealed record Entry(string Name, Func<JsonNode, Settings, string> Read, Func<Settings, JsonNode> Write, Func<Settings, object> Default)
    {
        /// <summary>
        /// Only the first dot splits a name, so "audio.muted" gives section "audio" and key
        /// "muted", while "showFps" has no section and sits at the top level of the file.
        /// </summary>
        public string Section => Name.Contains('.') ? Name[..Name.IndexOf('.')] : null;
        public string Key => Name.Contains('.') ? Name[(Name.IndexOf('.') + 1)..] : Name;
    }

    /// <summary>
    /// A new setting needs a row here to be read, saved and recognised. Row order is also the order
    /// in which keys are added to a new file. For Float and Whole rows the name is passed to
    /// SettingsRanges.Of as well, so the two must match.
    /// </summary>
    private static readonly Entry[] All =
    {
        new("links", ReadLinks, s => ToNode(s.Links), s => "the default links"),
        Bool("adverts.enabled", s => s.Adverts.Enabled, (s, v) => s.Adverts.Enabled = v),
        Float("adverts.interstitialSeconds", s => s.Adverts.InterstitialSeconds, (s, v) => s.Adverts.InterstitialSeconds = v),
        Float("adverts.rewardedSeconds", s => s.Adverts.RewardedSeconds, (s, v) => s.Adverts.RewardedSeconds = v),
        Bool("adverts.rewardedAvailable", s => s.Adverts.RewardedAvailable, (s, v) => s.Adverts.RewardedAvailable = v),
        Float("audio.masterVolume", s => s.Audio.MasterVolume, (s, v) => s.Audio.MasterVolume = v),
        Float("audio.musicVolume", s => s.Audio.MusicVolume, (s, v) => s.Audio.MusicVolume = v),
        Float("audio.effectsVolume", s => s.Audio.EffectsVolume, (s, v) => s.Audio.EffectsVolume = v),
        Bool("audio.muted", s => s.Audio.Muted, (s, v) => s.Audio.Muted = v),
        MaybeBool("graphics.antialiasing", s => s.Graphics.Antialiasing, (s, v) => s.Graphics.Antialiasing = v),
        MaybeBool("graphics.shadows", s => s.Graphics.Shadows, (s, v) => s.Graphics.Shadows = v),
        Choice("graphics.particles", GraphicsSettings.ParticleLevels, true, s => s.Graphics.Particles, (s, v) => s.Graphics.Particles = v),
        Bool("graphics.vsync", s => s.Graphics.Vsync, (s, v) => s.Graphics.Vsync = v),
        Bool("graphics.fullscreen", s => s.Graphics.Fullscreen, (s, v) => s.Graphics.Fullscreen = v),
        Whole("graphics.windowWidth", s => s.Graphics.WindowWidth, (s, v) => s.Graphics.WindowWidth = v),
        Whole("graphics.windowHeight", s => s.Graphics.WindowHeight, (s, v) => s.Graphics.WindowHeight = v),
        Float("graphics.uiScale", s => s.Graphics.UiScale, (s, v) => s.Graphics.UiScale = v),
        new("controls.bindings", ReadBindings, s => ToNode(s.Controls.Bindings), s => "the default keys"),
        Choice("controls.scheme", ControlsSettings.Schemes, true, s => s.Controls.Scheme, (s, v) => s.Controls.Scheme = v),
        Float("controls.lookSensitivity", s => s.Controls.LookSensitivity, (s, v) => s.Controls.LookSensitivity = v),
        Bool("controls.invertLook", s => s.Controls.InvertLook, (s, v) => s.Controls.InvertLook = v),
        Bool("gameplay.interruptions", s => s.Gameplay.Interruptions, (s, v) => s.Gameplay.Interruptions = v),
        Choice("gameplay.cameraView", GameplaySettings.CameraViews, false, s => s.Gameplay.CameraView, (s, v) => s.Gameplay.CameraView = v),
        MaybeBool("showFps", s => s.ShowFps, (s, v) => s.ShowFps = v),
    };

    /// <summary>
    /// An untouched instance, used only to name the default in a warning.
    /// </summary>
    private static readonly Settings Defaults = new();

    /// <summary>Reads every key it knows from the file; true when the file should be written again (a key was missing or wrong).</summary>
    public static bool Read(Settings s, JsonObject root, string path, GameLog log)
    {
        // Nothing here resets a value: a key that is missing or refused keeps what s already
        // holds. The caller therefore has to pass newly made settings for "using the default" to
        // be true.
        bool changed = false;
        // Each entry of a broken section arrives here separately; with "audio": 5 the four audio
        // entries would otherwise log the same warning four times.
        var badSections = new HashSet<string>();
        foreach (var e in All)
        {
            var container = root;
            if (e.Section != null)
            {
                // The indexer gives null both for an absent section and for a JSON null. Both
                // count as changed without a warning; only a value of another type is reported.
                var section = root[e.Section];
                if (section is not JsonObject o)
                {
                    changed = true;
                    if (section != null && badSections.Add(e.Section))
                        log?.Warn($"Setting {e.Section} in {path} is not a group of settings; using its defaults");
                    continue;
                }
                container = o;
            }
            // TryGetPropertyValue tells an absent key from one set to null. The first only needs
            // filling in, while the second goes to the reader, since null is a real choice for
            // some settings.
            if (!container.TryGetPropertyValue(e.Key, out var node))
            {
                changed = true;
                continue;
            }
            string wrong = e.Read(node, s);
            if (wrong == null) continue;
            changed = true;
            // For "muted": "yes" this logs: Setting audio.muted = "yes" in (path) is not true or
            // false; using the default false.
            log?.Warn(string.Create(CultureInfo.InvariantCulture,
                $"Setting {e.Name} = {Shown(node)} in {path} {wrong}; using the default {Shown(e.Default(Defaults))}"));
        }
        LogUnknown(root, path, log);
        return changed;
    }

    /// <summary>Puts every value into the file's object, keeping whatever else it holds.</summary>
    public static void Write(Settings s, JsonObject root)
    {
        foreach (var e in All)
        {
            var container = root;
            if (e.Section != null)
            {
                // A section that is absent, null or of the wrong type is replaced by an empty
                // object, which the following entries of that section then find and fill.
                if (root[e.Section] is not JsonObject o)
                {
                    o = new JsonObject();
                    root[e.Section] = o;
                }
                container = o;
            }
            // Replaces the whole value under the key. For links and bindings that means the group
            // is rebuilt from s, so items the readers dropped leave the file at the next save.
            container[e.Key] = e.Write(s);
        }
    }

    private static void LogUnknown(JsonObject root, string path, GameLog log)
    {
        foreach (var (name, value) in root)
        {
            // Top-level settings are matched whole, so the names inside "links" are not checked
            // here; they are free.
            if (Array.Exists(All, e => e.Section == null && e.Key == name)) continue;
            if (!Array.Exists(All, e => e.Section == name))
            {
                log?.Info($"Setting {name} in {path} is not one the game knows; kept as it is");
                continue;
            }
            // A known section that is not an object has no keys to list, and Read has already
            // dealt with it.
            if (value is not JsonObject section) continue;
            foreach (var (key, _) in section)
                if (!Array.Exists(All, e => e.Section == name && e.Key == key))
                    log?.Info($"Setting {name}.{key} in {path} is not one the game knows; kept as it is");
        }
    }

    private static Entry Bool(string name, Func<Settings, bool> get, Action<Settings, bool> set) => new(name,
        (node, s) =>
        {
            if (Kind(node) is not (JsonValueKind.True or JsonValueKind.False)) return "is not true or false";
            set(s, node.GetValue<bool>());
            return null;
        },
        s => JsonValue.Create(get(s)), s => get(s));

    /// <summary>
    /// Null is a valid value here, meaning no explicit choice, and is written back as null so that
    /// the key is present at the next read.
    /// </summary>
    private static Entry MaybeBool(string name, Func<Settings, bool?> get, Action<Settings, bool?> set) => new(name,
        (node, s) =>
        {
            if (node == null) { set(s, null); return null; }
            if (Kind(node) is not (JsonValueKind.True or JsonValueKind.False)) return "is not true, false or null";
            set(s, node.GetValue<bool>());
            return null;
        },
        s => get(s) is bool b ? JsonValue.Create(b) : null, s => get(s));

    private static Entry Float(string name, Func<Settings, float> get, Action<Settings, float> set) => new(name,
        (node, s) =>
        {
            if (Kind(node) != JsonValueKind.Number) return "is not a number";
            var range = SettingsRanges.Of(name);
            double v = node.GetValue<double>();
            // Both ends of the range are allowed. Testing for "not inside" also refuses NaN, for
            // which each comparison is false. The check comes before the narrowing to float.
            if (!(v >= range.Min && v <= range.Max)) return string.Create(CultureInfo.InvariantCulture, $"is outside {range.Min} to {range.Max}");
            set(s, (float)v);
            return null;
        },
        s => JsonValue.Create(get(s)), s => get(s));

    private static Entry Whole(string name, Func<Settings, int> get, Action<Settings, int> set) => new(name,
        (node, s) =>
        {
            // TryGetValue fails for a fraction such as 1280.5 and for a number too large for an
            // int such as 3000000000, so both get this message instead of being rounded or cut.
            if (Kind(node) != JsonValueKind.Number || !node.AsValue().TryGetValue(out int v)) return "is not a whole number";
            var range = SettingsRanges.Of(name);
            if (v < range.Min || v > range.Max) return string.Create(CultureInfo.InvariantCulture, $"is outside {range.Min} to {range.Max}");
            set(s, v);
            return null;
        },
        s => JsonValue.Create(get(s)), s => get(s));

    private static Entry Choice(string name, string[] choices, bool nullable, Func<Settings, string> get, Action<Settings, string> set) => new(name,
        (node, s) =>
        {
            if (node == null && nullable) { set(s, null); return null; }
            string v = Kind(node) == JsonValueKind.String ? node.GetValue<string>() : null;
            // Case is ignored when matching, but the table's own spelling is stored: "Chase" in
            // the file becomes "chase", so other code can compare exactly. A null or non-text
            // value gives -1 and is refused.
            int i = v == null ? -1 : Array.FindIndex(choices, c => string.Equals(c, v, StringComparison.OrdinalIgnoreCase));
            if (i < 0) return $"is not one of {string.Join(", ", choices)}{(nullable ? " or null" : "")}";
            set(s, choices[i]);
            return null;
        },
        s => get(s) is string v ? JsonValue.Create(v) : null, s => get(s));

    /// <summary>Link names are free; each address must be text. The default links fill in any the file leaves out.</summary>
    private static string ReadLinks(JsonNode node, Settings s)
    {
        if (node is not JsonObject o) return "is not a group of links";
        string wrong = null;
        foreach (var (name, value) in o)
        {
            // Good links are stored even when another is wrong. With several wrong ones, the
            // message names the last.
            if (Kind(value) == JsonValueKind.String) s.Links[name] = value.GetValue<string>();
            else wrong = $"has a link {name} that is not text";
        }
        return wrong;
    }

    /// <summary>Each action's keys are checked on their own: a wrong entry is dropped, so that action keeps its default keys.</summary>
    private static string ReadBindings(JsonNode node, Settings s)
    {
        if (node is not JsonObject o) return "is not a group of actions";
        var wrong = new List<string>();
        foreach (var (action, value) in o)
        {
            var b = ReadBinding(value);
            // Bindings holds only what the file gave correctly; a refused action is left out and
            // named in the message.
            if (b != null) s.Controls.Bindings[action] = b;
            else wrong.Add(action);
        }
        return wrong.Count == 0 ? null : $"has keys for {string.Join(", ", wrong)} that are not up to two key names and a pad button name";
    }

    /// <summary>
    /// Returns null if any part is wrong, so a binding is taken whole or not at all. Absent or null
    /// "keys" gives an empty list, and an absent or null "pad" gives no button.
    /// </summary>
    private static ControlBinding ReadBinding(JsonNode node)
    {
        if (node is not JsonObject o) return null;
        var keys = new List<string>();
        if (o["keys"] is JsonArray list)
        {
            if (list.Count > 2) return null;
            foreach (var k in list)
            {
                string name = Kind(k) == JsonValueKind.String ? k.GetValue<string>() : null;
                // Comparing the enum's own spelling catches repeats that differ only in case, such
                // as "a" and "A". None is refused as a key.
                if (!TryName(name, out Key key) || key == Key.None || keys.Contains(key.ToString())) return null;
                keys.Add(key.ToString());
            }
        }
        else if (o["keys"] != null) return null;
        string pad = null;
        var padNode = o["pad"];
        if (padNode != null)
        {
            string name = Kind(padNode) == JsonValueKind.String ? padNode.GetValue<string>() : null;
            if (!TryName(name, out PadButton b)) return null;
            // Unlike for keys, None is accepted here and means the same as leaving the button out.
            if (b != PadButton.None) pad = b.ToString();
        }
        return new ControlBinding { Keys = keys.ToArray(), Pad = pad };
    }

    /// <summary>A key or button by its name only (numbers are refused, so "65" is not taken for A).</summary>
    public static bool TryName<T>(string name, out T value) where T : struct, Enum
    {
        value = default;
        // Enum.TryParse also accepts a comma-separated list and combines the values; IsDefined
        // refuses a combination that is not itself a member. Use value only when the result is
        // true.
        return !string.IsNullOrEmpty(name) && !char.IsDigit(name[0]) && name[0] != '-'
            && Enum.TryParse(name, true, out value) && Enum.IsDefined(value);
    }

    private static JsonNode ToNode(Dictionary<string, string> links)
    {
        var o = new JsonObject();
        foreach (var (k, v) in links) o[k] = v;
        return o;
    }

    /// <summary>
    /// Builds new nodes at each call, because a JsonNode can belong to only one parent. The shape
    /// matches what ReadBinding accepts, including a null pad.
    /// </summary>
    private static JsonNode ToNode(Dictionary<string, ControlBinding> bindings)
    {
        var o = new JsonObject();
        foreach (var (action, b) in bindings)
        {
            var keys = new JsonArray();
            foreach (var k in b.Keys ?? Array.Empty<string>()) keys.Add(k);
            o[action] = new JsonObject { ["keys"] = keys, ["pad"] = b.Pad };
        }
        return o;
    }

    /// <summary>
    /// A JSON null is a C# null in this API, so it has no node to ask for its kind.
    /// </summary>
    private static JsonValueKind Kind(JsonNode node) => node?.GetValueKind() ?? JsonValueKind.Null;

    private static string Shown(JsonNode node) => node?.ToJsonString() ?? "null";

    /// <summary>
    /// Invariant formatting and lower-case true and false make defaults read as they would in the
    /// file, whatever the machine's language.
    /// </summary>
    private static string Shown(object value) => value switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        float f => f.ToString(CultureInfo.InvariantCulture),
        string t => t,
        _ => Convert.ToString(value, CultureInfo.InvariantCulture),
    };
}
