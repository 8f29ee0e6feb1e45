using Mirukanea.Platform;

namespace Mirukanea;

/// <summary>
/// Stores lists (and dictionaries) under one key each as list text. Lists of 32-bit integers and of texts are
/// what the game saves; a value that cannot be read back loads as if its key were absent.
/// </summary>
public static class PrefsListUtility
{
    // Separates the keys' list text from the values' list text; Base64 never contains it.
    private const char DictionarySeparator = ',';

    public static void SaveList<T>(string key, List<T> list) => SaveList(Host.Store, key, list);

    /// <summary>The stored list, or a new empty list when the key is absent or its text cannot be read.</summary>
    public static List<T> LoadList<T>(string key) => LoadList<T>(Host.Store, key);

    public static void SaveDict<TKey, TValue>(string key, Dictionary<TKey, TValue> dict)
        where TKey : notnull => Host.Store.SetString(key, Serialize(dict));

    /// <summary>The stored dictionary, or a new empty one when the key is absent or its text cannot be read.</summary>
    public static Dictionary<TKey, TValue> LoadDict<TKey, TValue>(string key)
        where TKey : notnull =>
        Host.Store.HasKey(key) ? Deserialize<Dictionary<TKey, TValue>>(Host.Store.GetString(key)) ?? [] : [];

    /// <summary>
    /// The list text of a list of int or string. A dictionary of string to int or string is the list text of
    /// its keys and the list text of its values, in the same order, joined by a comma.
    /// </summary>
    public static string Serialize(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return value switch
        {
            List<int> l => ListTextWriter.Write(l),
            List<string> l => ListTextWriter.Write(l),
            Dictionary<string, int> d => ListTextWriter.Write([.. d.Keys]) + DictionarySeparator + ListTextWriter.Write([.. d.Values]),
            Dictionary<string, string> d => ListTextWriter.Write([.. d.Keys]) + DictionarySeparator + ListTextWriter.Write([.. d.Values]),
            _ => throw new NotSupportedException($"list text holds lists and dictionaries of int or string, not {value.GetType()}"),
        };
    }

    /// <summary>The object the text holds, or null when it holds nothing readable or an object of another type.</summary>
    public static T? Deserialize<T>(string text)
        where T : class
    {
        object? result =
            typeof(T) == typeof(List<int>) ? ListTextReader.ReadIntegers(text)
            : typeof(T) == typeof(List<string>) ? ListTextReader.ReadTexts(text)
            : typeof(T) == typeof(Dictionary<string, int>) ? ReadDictionary(text, ListTextReader.ReadIntegers)
            : typeof(T) == typeof(Dictionary<string, string>) ? ReadDictionary(text, ListTextReader.ReadTexts)
            : throw new NotSupportedException($"list text holds lists and dictionaries of int or string, not {typeof(T)}");
        return (T?)result;
    }

    internal static void SaveList<T>(IKeyValueStore store, string key, List<T> list) => store.SetString(key, Serialize(list));

    internal static List<T> LoadList<T>(IKeyValueStore store, string key) =>
        store.HasKey(key) ? Deserialize<List<T>>(store.GetString(key)) ?? [] : [];

    private static Dictionary<string, TValue>? ReadDictionary<TValue>(string? text, Func<string, List<TValue>?> readValues)
    {
        if (text == null) return null;
        var cut = text.IndexOf(DictionarySeparator, StringComparison.Ordinal);
        if (cut < 0) return null;
        var keys = ListTextReader.ReadTexts(text[..cut]);
        var values = readValues(text[(cut + 1)..]);
        if (keys == null || values == null || keys.Count != values.Count) return null;
        var dict = new Dictionary<string, TValue>(keys.Count, StringComparer.Ordinal);
        for (var i = 0; i < keys.Count; i++)
        {
            // A missing or repeated key means the text was not written from a dictionary.
            if (keys[i] is not { } k || !dict.TryAdd(k, values[i])) return null;
        }
        return dict;
    }
}
