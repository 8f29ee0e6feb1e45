using System.Diagnostics;
using System.Text;
using CsCheck;
using Mirukanea.Platform;

namespace Mirukanea.Reliability;

/// <summary>
/// Feeds the readers of everything the game takes from disk generated and mutated inputs (CsCheck): list text and
/// 64-bit decimal text from the store, the "order" and "bgname" tables and the scene files. A reader may return
/// "absent" (list text, decimal text) or throw its documented <see cref="AssetException"/> (tables, scene); any
/// other escape is a failure, as is an input that allocates more than a bounded multiple of its size.
/// </summary>
public static class Fuzz
{
    /// <summary>An input slower than this, once the code is warm, counts as a hang.</summary>
    public const double SlowMilliseconds = 10;

    /// <summary>Allocation allowed per input: a multiple of its size plus a fixed amount.</summary>
    public const long AllocationPerChar = 256;

    public const long AllocationFixed = 4 << 20;

    public sealed record Report(string Reader, long Inputs, int Failures, int Slow, double MaxMilliseconds, long MaxAllocated, int Collections, List<string> Messages)
    {
        public override string ToString() =>
            $"{Reader}: inputs {Inputs}, failures {Failures}, slow (> {SlowMilliseconds} ms) {Slow}, slowest {MaxMilliseconds:0.###} ms, " +
            $"most allocated {MaxAllocated / 1024.0:0.#} KiB, inputs timed out of the figure because a collection ran during them {Collections}";
    }

    /// <summary>Every reader in turn, or only the one whose name starts with <paramref name="only"/> ("list", "64", "order", "bgname", "scene").</summary>
    public static IEnumerable<Report> RunAll(long inputsPerReader, string assets, string? only = null)
    {
        bool Wanted(string name) => only == null || name.StartsWith(only, StringComparison.Ordinal);
        if (Wanted("list text")) yield return ListText(inputsPerReader);
        if (Wanted("64-bit text")) yield return LongText(inputsPerReader);
        if (Wanted("order table")) yield return Table("order table", inputsPerReader, File.ReadAllText(Path.Combine(assets, "tables", "order.txt")), t => Mirukanea.AreaTable.Parse(t, "order.txt"));
        if (Wanted("bgname table")) yield return Table("bgname table", inputsPerReader, File.ReadAllText(Path.Combine(assets, "tables", "bgname.txt")), t => Mirukanea.EquipmentNames.Parse(t, "bgname.txt"));
        if (Wanted("scene files")) yield return SceneFiles(inputsPerReader, Path.Combine(assets, "scene"));
    }

    /// <summary>List text: Base64 of mutated list streams, mutated Base64 text and random text. Never throws.</summary>
    public static Report ListText(long inputs)
    {
        var seeds = new List<byte[]>();
        foreach (var size in (int[])[0, 1, 5, 51])
        {
            var ints = Enumerable.Range(0, size).Select(i => (i * 7919) - 3000).ToList();
            var texts = Enumerable.Range(0, size).Select(i => i % 3 == 0 ? "素材" + i : i % 3 == 1 ? "" : "素材0").ToList();
            seeds.Add(Convert.FromBase64String(PrefsListUtility.Serialize(ints)));
            seeds.Add(Convert.FromBase64String(PrefsListUtility.Serialize(texts)));
        }
        var stream = Mutated(seeds).Select(Convert.ToBase64String);
        var text = Gen.Int[0, seeds.Count - 1].SelectMany(i => MutatedText(Convert.ToBase64String(seeds[i]), "AZaz09+/=\0 "));
        var input = Gen.Frequency((6, stream), (3, text), (1, Gen.String));
        return Run("list text", inputs, input, s =>
        {
            var ints = PrefsListUtility.Deserialize<List<int>>(s);
            var texts = PrefsListUtility.Deserialize<List<string>>(s);
            // A list read back can never be longer than its text could describe.
            if ((ints?.Count ?? 0) > s.Length || (texts?.Count ?? 0) > ListTextReaderMaxEntries) throw new InvalidDataException("a list longer than a list text may hold");
        }, _ => false);
    }

    private const int ListTextReaderMaxEntries = 1 << 20;

    /// <summary>64-bit decimal text: mutated decimal numbers and random text; never throws, and every value round-trips.</summary>
    public static Report LongText(long inputs)
    {
        var numbers = Gen.Long.Select(SaveKeys.FormatLong);
        var mutated = numbers.SelectMany(n => MutatedText(n, "-+0123456789 ,.e٣\u00A0"));
        var input = Gen.Frequency((4, numbers), (4, mutated), (2, Gen.String));
        return Run("64-bit text", inputs, input, s =>
        {
            var v = SaveKeys.ParseLong(s);
            if (SaveKeys.ParseLong(SaveKeys.FormatLong(v)) != v) throw new InvalidDataException("a value that does not round-trip");
        }, _ => false);
    }

    /// <summary>A text table: mutated lines, fields, tabs and line breaks; it loads or names what is wrong.</summary>
    public static Report Table(string name, long inputs, string seed, Action<string> parse) =>
        Run(name, inputs, MutatedText(seed, "\t\n\r0123456789-ア "), parse, e => e is AssetException);

    /// <summary>Scene files: each file mutated and loaded after the files before it; it loads or names what is wrong.</summary>
    public static Report SceneFiles(long inputs, string folder)
    {
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        var texts = files.Select(File.ReadAllText).ToArray();
        // Files under the root's elements only, so that each input builds on one small file.
        var root = texts[0];
        var small = Enumerable.Range(0, texts.Length).Where(i => i == 0 || texts[i].Length < 8000).ToArray();
        var textual = Gen.Int[0, small.Length - 1].SelectMany(i => MutatedText(texts[small[i]], "{}[]\":,-0123456789.tfnul\\ ").Select(t => (File: small[i], Text: t)));
        // Valid JSON with one value swapped for another kind: reaches the loader's checks behind the parser.
        var structural = Gen.Select(Gen.Int[0, small.Length - 1], Gen.Int, Gen.Int[0, Replacements.Length - 1], (i, at, with) => (File: small[i], Text: Swap(texts[small[i]], at, Replacements[with])));
        var input = Gen.Frequency((3, textual), (1, structural));
        return Run("scene files", inputs, input, x =>
        {
            var scene = new Scene();
            if (x.File != 0) SceneLoader.LoadText(scene, root, "00_root.json");
            SceneLoader.LoadText(scene, x.Text, "fuzz.json");
        }, e => e is AssetException, x => x.Text);
    }

    private static readonly string[] Replacements = ["0", "-1e39", "1e400", "\"\"", "\"x/y\"", "true", "null", "[]", "{}", "[1]", "{\"name\": \"Z\"}", "\"#GGGGGG\"", "\"<color=#FF0000>\""];

    /// <summary>The JSON text with the value of its at-th property (in document order) replaced.</summary>
    private static string Swap(string json, int at, string replacement)
    {
        var root = System.Text.Json.Nodes.JsonNode.Parse(json)!;
        var slots = new List<(System.Text.Json.Nodes.JsonObject Owner, string Key)>();
        void Collect(System.Text.Json.Nodes.JsonNode? n)
        {
            if (n is System.Text.Json.Nodes.JsonObject o)
            {
                foreach (var (k, v) in o)
                {
                    slots.Add((o, k));
                    Collect(v);
                }
            }
            else if (n is System.Text.Json.Nodes.JsonArray a)
            {
                foreach (var v in a) Collect(v);
            }
        }
        Collect(root);
        var (owner, key) = slots[(int)((uint)at % (uint)slots.Count)];
        owner[key] = replacement == "1e400" ? null : System.Text.Json.Nodes.JsonNode.Parse(replacement);
        var text = root.ToJsonString();
        return replacement == "1e400" ? text.Replace($"\"{key}\":null", $"\"{key}\":1e400", StringComparison.Ordinal) : text;
    }

    private static Report Run(string reader, long inputs, Gen<string> gen, Action<string> read, Func<Exception, bool> allowed) =>
        Run(reader, inputs, gen, read, allowed, s => s);

    private static Report Run<T>(string reader, long inputs, Gen<T> gen, Action<T> read, Func<Exception, bool> allowed, Func<T, string> textOf)
    {
        long count = 0;
        int failures = 0, slow = 0, pauses = 0;
        double maxMs = 0;
        long maxAllocated = 0;
        var messages = new List<string>();
        var slowMessages = new List<string>();
        var clock = new Stopwatch();
        void Check(T input)
        {
            var s = textOf(input);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var collections = GC.CollectionCount(0);
            clock.Restart();
            try
            {
                read(input);
            }
#pragma warning disable CA1031 // Every escape is recorded.
            catch (Exception e) when (!allowed(e))
#pragma warning restore CA1031
            {
                failures++;
                if (messages.Count < 20) messages.Add($"{reader}: {e.GetType().Name}: {e.Message} for input {Show(s)}");
            }
#pragma warning disable CA1031
            catch (Exception)
#pragma warning restore CA1031
            {
                // The documented failure: the reader named what is wrong.
            }
            clock.Stop();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            var ms = clock.Elapsed.TotalMilliseconds;
            count++;
            if (count > 1000)
            {
                // The first inputs pay for compiling the readers.
                // A collection that ran during the input paid for the allocations of many inputs before it.
                if (GC.CollectionCount(0) != collections) pauses++;
                else maxMs = Math.Max(maxMs, ms);
                if (ms > SlowMilliseconds && GC.CollectionCount(0) == collections)
                {
                    slow++;
                    if (slowMessages.Count < 5) slowMessages.Add($"{reader}: {ms:0.#} ms for input {Show(s)}");
                }
            }
            maxAllocated = Math.Max(maxAllocated, allocated);
            if (allocated > (AllocationPerChar * s.Length) + AllocationFixed)
            {
                failures++;
                if (messages.Count < 20) messages.Add($"{reader}: {allocated} bytes allocated for {s.Length} characters: {Show(s)}");
            }
        }
        gen.Sample(Check, iter: inputs, threads: 1, seed: "000000000001");
        return new Report(reader, count, failures, slow, maxMs, maxAllocated, pauses, [.. messages, .. slowMessages]);
    }

    private static string Show(string s) => s.Length <= 120 ? Escape(s) : Escape(s[..120]) + $"... ({s.Length} characters)";

    private static string Escape(string s)
    {
        var sb = new StringBuilder();
        foreach (var c in s) sb.Append(c is < ' ' or '\u007F' ? $"\\u{(int)c:X4}" : c.ToString());
        return sb.ToString();
    }

    /// <summary>One of the seeds with one to eight byte-level changes: flips, inserts, deletes, truncation, big numbers.</summary>
    private static Gen<byte[]> Mutated(List<byte[]> seeds) =>
        Gen.Select(Gen.Int[0, seeds.Count - 1], Gen.Select(Gen.Int[0, 5], Gen.Int, Gen.Byte, (k, p, b) => (k, p, b)).Array[1, 8], (i, edits) =>
        {
            var bytes = new List<byte>(seeds[i]);
            foreach (var (kind, position, value) in edits)
            {
                var at = bytes.Count == 0 ? 0 : (int)((uint)position % (uint)bytes.Count);
                switch (kind)
                {
                    case 0 when bytes.Count > 0: bytes[at] ^= (byte)(value | 1); break;
                    case 1: bytes.Insert(at, value); break;
                    case 2 when bytes.Count > 0: bytes.RemoveAt(at); break;
                    case 3: bytes.RemoveRange(at, bytes.Count - at); break;
                    case 4 when bytes.Count >= at + 4:
                        // A length or count field set to something huge or negative.
                        var big = BitConverter.GetBytes(value % 2 == 0 ? int.MaxValue - value : -value - 1);
                        for (var j = 0; j < 4; j++) bytes[at + j] = big[j];
                        break;
                    case 5: bytes.AddRange(new byte[value * 16]); break;
                }
            }
            return bytes.ToArray();
        });

    /// <summary>The seed text with one to eight character-level changes, using characters that matter to its reader.</summary>
    private static Gen<string> MutatedText(string seed, string alphabet) =>
        Gen.Select(Gen.Int[0, 6], Gen.Int, Gen.Int[0, alphabet.Length - 1], Gen.Char, (k, p, a, c) => (k, p, alphabet[a], c)).Array[1, 8].Select(edits =>
        {
            var sb = new StringBuilder(seed);
            foreach (var (kind, position, special, random) in edits)
            {
                var at = sb.Length == 0 ? 0 : (int)((uint)position % (uint)sb.Length);
                switch (kind)
                {
                    case 0 when sb.Length > 0: sb[at] = special; break;
                    case 1: sb.Insert(at, special); break;
                    case 2 when sb.Length > 0: sb.Remove(at, Math.Min(sb.Length - at, 1 + (position & 15))); break;
                    case 3: sb.Length = at; break;
                    case 4 when sb.Length > 0: sb[at] = random; break;
                    case 5:
                        // A piece of the text repeated: duplicated lines, nested objects, long digit runs.
                        var length = Math.Min(sb.Length - at, 1 + (position & 63));
                        sb.Insert(at, sb.ToString(at, length));
                        break;
                    case 6: sb.Insert(at, new string(special, 1 + (position & 255))); break;
                }
            }
            return sb.ToString();
        });
}
