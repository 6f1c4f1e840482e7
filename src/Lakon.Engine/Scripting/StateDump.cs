/*
 * Writes a snapshot of a GameHost as indented JSON. WriteFile and ToJson only supply the stream;
 * Write lays out the sections in a fixed order and calls WriteObject for each object of the scene,
 * and field values go through WriteValue, which calls itself for collections. Named sections are
 * sorted by ordinal name and floats are rounded to five decimals, which keeps dumps of two runs
 * comparable as text. It only reads through the host and the registry, apart from asking each
 * IStateReporter component for its extra values.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using Lakon.Engine.Audio;
using Lakon.Engine.Core;
using Lakon.Engine.Data;
using Lakon.Engine.Host;

namespace Lakon.Engine.Scripting;

/// <summary>Writes the whole state of a run as JSON: clocks, scene, preferences, counters, objects, events.</summary>
public static class StateDump
{
    public static void WriteFile(GameHost host, ComponentRegistry registry, string path)
    {
        var full = Path.GetFullPath(path);
        // Replaces a file already there. Failures to open or write are not caught here; for a
        // script's "dump" ScriptRunner turns them into an OutputWriteException.
        using var fs = File.Create(full);
        Write(host, registry, fs);
    }

    public static string ToJson(GameHost host, ComponentRegistry registry)
    {
        using var ms = new MemoryStream();
        Write(host, registry, ms);
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    public static void Write(GameHost host, ComponentRegistry registry, Stream stream)
    {
        // Disposing the writer flushes its buffer into the stream when the method returns, which
        // is why ToJson can read its memory stream straight after the call. The stream itself
        // stays open and belongs to the caller.
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        var t = host.Time;
        w.WriteStartObject();
        w.WriteNumber("frame", t.FrameCount);
        w.WriteNumber("time", Round(t.LevelTime));
        w.WriteNumber("unscaledTime", Round(t.UnscaledTime));
        w.WriteNumber("timeScale", t.TimeScale);
        w.WriteStartObject("scene");
        w.WriteString("name", host.Scene.Name);
        w.WriteNumber("buildIndex", host.Scene.BuildIndex);
        w.WriteEndObject();

        w.WriteStartObject("preferences");
        foreach (var kv in host.Preferences.Values.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
        w.WriteEndObject();
        w.WriteStartObject("settings");
        foreach (var kv in host.Settings.Values.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
        w.WriteEndObject();

        w.WriteStartObject("statics");
        // A static field holds a RunValue, not the value itself; the value is looked up in the
        // host's RunValues service. GetValue takes null because a static field has no instance.
        foreach (var ct in registry.All.OrderBy(c => c.Name, StringComparer.Ordinal))
            foreach (var f in ct.StaticFields)
            {
                w.WritePropertyName($"{ct.Name}.{f.Name}");
                WriteValue(w, host.Service<RunValues>().Read((RunValue)f.GetValue(null)!));
            }
        w.WriteEndObject();

        w.WriteStartArray("objects");
        foreach (var o in host.Scene.AllObjects()) WriteObject(w, o, registry);
        w.WriteEndArray();

        w.WriteStartArray("events");
        foreach (var e in host.Events.Events)
        {
            w.WriteStartObject();
            w.WriteNumber("frame", e.Frame);
            w.WriteString("kind", e.Kind);
            w.WriteString("object", e.Object);
            w.WriteString("detail", e.Detail);
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteNumber("faults", host.Faults.Count);
        // Written only when there is a message, so a reader must allow for the property being
        // absent.
        if (host.PlayerMessage != null) w.WriteString("message", host.PlayerMessage);
        w.WriteEndObject();
    }

    private static void WriteObject(Utf8JsonWriter w, SceneObject o, ComponentRegistry registry)
    {
        w.WriteStartObject();
        w.WriteString("path", o.Path);
        w.WriteString("name", o.Name);
        w.WriteString("tag", o.Tag);
        w.WriteBoolean("active", o.ActiveSelf);
        w.WriteBoolean("activeInHierarchy", o.ActiveInHierarchy);
        w.WritePropertyName("position"); WriteValue(w, o.Placement.Position);
        w.WritePropertyName("rotation"); WriteValue(w, MathOps.ToEulerDegrees(o.Placement.Rotation));
        w.WritePropertyName("scale"); WriteValue(w, o.Placement.LocalScale);
        w.WriteStartArray("components");
        foreach (var c in o.Components)
        {
            w.WriteStartObject();
            w.WriteString("type", c.GetType().Name);
            w.WriteBoolean("enabled", c.Enabled);
            w.WriteStartObject("fields");
            var ct = registry.Describe(c.GetType());
            foreach (var f in ct.Fields)
            {
                w.WritePropertyName(f.Name);
                WriteValue(w, f.GetValue(c));
            }
            if (c is IStateReporter reporter)
            {
                // Reported values land in the same "fields" object, after the component's own
                // fields and sorted by name. The writer does not check for repeated names, so a
                // key equal to a field's name would appear twice.
                var extra = new SortedDictionary<string, object?>(StringComparer.Ordinal);
                reporter.ReportState(extra);
                foreach (var kv in extra)
                {
                    w.WritePropertyName(kv.Key);
                    WriteValue(w, kv.Value);
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter w, object? v)
    {
        // The order of cases matters: a string is also an IEnumerable and would come out as an
        // array of characters, and a dictionary would come out as an array of pairs, if the
        // general case stood first.
        switch (v)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f: WriteFloat(w, f); break;
            // Narrowed to float first, so doubles are rounded like floats, and one beyond float's
            // range, such as 1e300, becomes infinity and is written as text.
            case double d: WriteFloat(w, (float)d); break;
            case string s: w.WriteStringValue(s); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            case Vector3 v3: w.WriteStartArray(); WriteFloat(w, v3.X); WriteFloat(w, v3.Y); WriteFloat(w, v3.Z); w.WriteEndArray(); break;
            case Vector2 v2: w.WriteStartArray(); WriteFloat(w, v2.X); WriteFloat(w, v2.Y); w.WriteEndArray(); break;
            case Quaternion q: WriteValue(w, MathOps.ToEulerDegrees(q)); break;
            case Colour c: w.WriteStartArray(); WriteFloat(w, c.R); WriteFloat(w, c.G); WriteFloat(w, c.B); WriteFloat(w, c.A); w.WriteEndArray(); break;
            // References to objects, placements and components are written as a path, not
            // followed, so objects that point at each other cannot cause endless recursion. A
            // destroyed target gives a null string, which the writer puts out as JSON null.
            case SceneObject o: w.WriteStringValue(o.IsDestroyed ? null : o.Path); break;
            case Placement p: w.WriteStringValue(p.Object.IsDestroyed ? null : p.Object.Path); break;
            case Component comp: w.WriteStringValue(comp.Object == null || comp.Object.IsDestroyed ? null : comp.Object.Path); break;
            case OperationBinding ob: w.WriteStringValue(ob.ToString()); break;
            case Template t: w.WriteStringValue(t.Name); break;
            case SoundClip sc: w.WriteStringValue(sc.Name); break;
            case IDictionary dict:
                w.WriteStartObject();
                // Entries keep the dictionary's own enumeration order; unlike the named sections
                // they are not sorted.
                foreach (DictionaryEntry kv in dict) { w.WritePropertyName(kv.Key.ToString()!); WriteValue(w, kv.Value); }
                w.WriteEndObject();
                break;
            case IEnumerable seq:
                w.WriteStartArray();
                foreach (var item in seq) WriteValue(w, item);
                w.WriteEndArray();
                break;
            default: w.WriteStringValue(v.ToString()); break;
        }
    }

    private static void WriteFloat(Utf8JsonWriter w, float f)
    {
        // JSON has no number for NaN or infinity and the writer throws on them, so they are
        // written as strings such as "NaN".
        if (!float.IsFinite(f)) { w.WriteStringValue(f.ToString(System.Globalization.CultureInfo.InvariantCulture)); return; }
        w.WriteNumberValue(Round(f));
    }

    /// <summary>
    /// Widening 0.1f to double gives about 0.10000000149; rounding to five places brings back 0.1.
    /// Differences smaller than that vanish from the dump: 0.000001 is written as 0.
    /// </summary>
    private static double Round(float f) => Math.Round((double)f, 5);
}
