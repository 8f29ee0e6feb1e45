using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text;

namespace Mirukanea;

/// <summary>
/// Puts every static field of the game's classes back to its class-initial value. The game state is global by
/// design; this is what lets tests, the balance simulator and a second run in one process start clean. A
/// readonly field cannot be set again, so a collection it holds (the controllers' table, the pending log) gets
/// its first contents back in place.
/// It finds the fields by reflection over the whole assembly, which a trimmed native build cannot promise, and
/// says so to every caller: only tests and tools call it, never the game, so the native build leaves it out.
/// </summary>
[RequiresUnreferencedCode("Finds the game's static fields by reflection: for tests and tools, not for the trimmed game.")]
public static class GameState
{
    private static List<(FieldInfo Field, object? Value)>? initial;
    private static List<(object Collection, object Contents)>? initialContents;

    /// <summary>
    /// Restores the class-initial values. The first call records them, so it must come before any game code
    /// has changed the state (the test base class and the tools call it first thing).
    /// </summary>
    public static void Reset()
    {
        if (initial == null || initialContents == null)
        {
            initial = [];
            initialContents = [];
            foreach (var f in GameFields())
            {
                var value = f.GetValue(null);
                if (!f.IsInitOnly) initial.Add((f, Copy(value)));
                else if (value != null && Contents(value) is { } contents) initialContents.Add((value, contents));
            }
            SaveKeys.RememberStart();
            return;
        }
        foreach (var (f, v) in initial) f.SetValue(null, Copy(v));
        foreach (var (collection, contents) in initialContents) Restore(collection, contents);
        SaveKeys.RememberStart();
    }

    // What a readonly field's collection holds, to be put back; null for what is not a collection that changes.
    private static object? Contents(object value) => value switch
    {
        StringBuilder text => text.ToString(),
        IDictionary { IsReadOnly: false } map => Entries(map),
        IList { IsFixedSize: false, IsReadOnly: false } list => list.Cast<object?>().ToList(),
        _ => null,
    };

    // Through the dictionary's own enumerator: a generic one hands out key-value pairs, not entries.
    private static List<DictionaryEntry> Entries(IDictionary map)
    {
        var entries = new List<DictionaryEntry>(map.Count);
        var e = map.GetEnumerator();
        while (e.MoveNext()) entries.Add(e.Entry);
        return entries;
    }

    private static void Restore(object collection, object contents)
    {
        switch (collection)
        {
            case StringBuilder text:
                text.Clear().Append((string)contents);
                break;
            case IDictionary map:
                map.Clear();
                foreach (var entry in (List<DictionaryEntry>)contents) map.Add(entry.Key, entry.Value);
                break;
            case IList list:
                list.Clear();
                foreach (var item in (List<object?>)contents) list.Add(item);
                break;
        }
    }

    private static IEnumerable<FieldInfo> GameFields()
    {
        foreach (var t in typeof(GameState).Assembly.GetTypes())
        {
            if (t.Namespace != "Mirukanea" || !t.IsClass || !(t.IsAbstract && t.IsSealed)) continue;
            if (t == typeof(GameState)) continue;
            foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (f.IsLiteral) continue;
                if (f.Name.Contains('<', StringComparison.Ordinal) && f.FieldType.IsSubclassOf(typeof(Delegate))) continue;
                yield return f;
            }
        }
    }

    /// <summary>A deep copy of the value kinds the state holds: records, lists and arrays of values or records.</summary>
    private static object? Copy(object? v)
    {
        switch (v)
        {
            case null: return null;
            case string or ValueType: return v;
            case StaffRecord r: return r.Clone();
            case StaffRecord[] rs: return Array.ConvertAll(rs, r => r.Clone());
            case Array a: return a.Clone();
            case IList list when v.GetType().IsGenericType:
                var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(item);
                return copy;
            default:
                // References to scene labels and other host objects: restored as they were at first.
                return v;
        }
    }
}
