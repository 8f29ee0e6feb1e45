using System.Collections;
using System.Reflection;

namespace Mirukanea;

/// <summary>
/// Puts every static field of the game's classes back to its class-initial value. The game state is global by
/// design; this is what lets tests, the balance simulator and a second run in one process start clean.
/// </summary>
public static class GameState
{
    private static List<(FieldInfo Field, object? Value)>? initial;

    /// <summary>
    /// Restores the class-initial values. The first call records them, so it must come before any game code
    /// has changed the state (the test base class and the tools call it first thing).
    /// </summary>
    public static void Reset()
    {
        if (initial == null)
        {
            initial = [];
            foreach (var f in GameFields()) initial.Add((f, Copy(f.GetValue(null))));
            return;
        }
        foreach (var (f, v) in initial) f.SetValue(null, Copy(v));
    }

    private static IEnumerable<FieldInfo> GameFields()
    {
        foreach (var t in typeof(GameState).Assembly.GetTypes())
        {
            if (t.Namespace != "Mirukanea" || !t.IsClass || !(t.IsAbstract && t.IsSealed)) continue;
            if (t == typeof(GameState)) continue;
            foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (f.IsLiteral || f.IsInitOnly) continue;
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
