/*
 * Drives the game headless: Run resets the static game state, installs a host with an in-memory
 * store and seeded randomness, and starts the game's controllers. Each turn then walks the scene
 * tree for what can be tapped, taps one element or types a name, lets game time pass through Wait,
 * and checks Invariants. The first break or exception ends the run and comes back in the Report.
 * Because the state in main, varvar and Host is static, two runs in one process must not overlap.
 */
using System.Globalization;
using Mirukanea.Desktop.Files;
using Mirukanea.Platform;

namespace Mirukanea.Reliability;

/// <summary>
/// Plays the game through its logic on the real scene by tapping, at random, whatever a player could tap: every
/// active button on the screen (controller buttons, generated rows, held buttons), and now and then a typed
/// guild name. After every tap it checks what must always hold of the game state.
/// </summary>
public static class Soak
{
    /// <summary>
    /// Breaks is empty when every check held. Screens maps a mode number, as text, to the number of
    /// turns begun in it.
    /// </summary>
    public sealed record Report(int Taps, int Saves, int LongPresses, int Names, Dictionary<string, int> Screens, List<string> Breaks)
    {
        public override string ToString() =>
            $"taps {Taps}, saves {Saves}, held presses {LongPresses}, typed names {Names}, invariant breaks or exceptions {Breaks.Count}; modes visited: "
            + string.Join(", ", Screens.OrderBy(s => s.Key, StringComparer.Ordinal).Select(s => $"{s.Key}={s.Value}"));
    }

    /// <summary>
    /// Text that is awkward to store, measure or cut: markup, a bare slash, an emoji built from
    /// several joined code points, right-to-left letters, stacked combining marks, control
    /// characters, 100 wide characters, and half of a surrogate pair.
    /// </summary>
    private static readonly string[] Names = ["ミルカネア団", "<color=#FF0000>赤</color>", "a/", "👨‍👩‍👧‍👦", "שלום", "e\u0301\u0301", "\u0007x\n", new string('長', 100), "\uD800"];

    public static Report Run(int taps, int seed, string assets, TextWriter? progress = null)
    {
        // The reset comes before the host is installed and the game started, so nothing from an
        // earlier run in the process carries over.
        GameState.Reset();
        var store = new CountingStore();
        var services = new NullServices();
        Host.Install(SceneFolder.Load(Path.Combine(assets, "scene")), new HostServices
        {
            Store = store,
            Random = new SeededRandomSource(seed),
            Resources = new FolderResources(assets),
            Services = services,
            Music = services,
            Ads = new HouseAdNetwork(),
        });
        // The taps draw from their own generator, apart from the one given to the game, so an
        // extra draw inside the game does not shift the sequence used here.
        var random = new Random(seed);
        var breaks = new List<string>();
        var screens = new Dictionary<string, int>(StringComparer.Ordinal);
        var recent = new Queue<string>();
        int held = 0, names = 0, done = 0;
        try
        {
            main.Start();
            ServiceComponents.Start();
            Wait(1);
        }
#pragma warning disable CA1031 // The run reports what escapes.
        catch (Exception e)
#pragma warning restore CA1031
        {
            // With no started game there is nothing to tap, so the report goes back at once with
            // zero taps.
            breaks.Add("start-up: " + e);
            return new Report(0, store.Flushes, 0, 0, screens, breaks);
        }
        // Stops at the first break, since later checks would mostly repeat the damage already
        // found.
        for (var t = 0; t < taps && breaks.Count == 0; t++)
        {
            // Read before the tap, so the count belongs to the screen the tap was made on, not the
            // one it leads to.
            var mode = main.Shinkou_F.ToString(CultureInfo.InvariantCulture);
            screens[mode] = screens.GetValueOrDefault(mode) + 1;
            string what;
            try
            {
                var input = InputField();
                // While a text field can be reached, about one turn in four types into it; the
                // others still tap buttons, so the screen can be left.
                if (input != null && random.Next(4) == 0)
                {
                    var name = Names[random.Next(Names.Length)];
                    what = "type " + name;
                    input.Input!.EndEdit?.Invoke(name);
                    names++;
                }
                else
                {
                    var buttons = Tappable();
                    // A survey log plays out before its OK slides in: a player waits for it (or taps the log,
                    // which the window handles), so only a screen that stays without a button is stuck.
                    for (var waited = 0; buttons.Count == 0 && waited < 60; waited++)
                    {
                        // Game time, not real time: at most 60 waits of 0.5, so 30 seconds pass
                        // before the screen counts as stuck.
                        Wait(0.5f);
                        buttons = Tappable();
                    }
                    if (buttons.Count == 0)
                    {
                        breaks.Add($"tap {t}: nothing on the screen can be tapped (mode {mode})");
                        break;
                    }
                    var target = buttons[random.Next(buttons.Count)];
                    what = $"{target.Path} [{target.Button!.Controller} {target.Button.Number}]";
                    if (Tap(target, random)) held++;
                }
                // The random pause of up to 0.8 seconds makes some taps land while the last one is
                // still playing out. The check follows it, so it also covers what the frame
                // updates did.
                Wait((float)(random.NextDouble() * 0.8));
                var broken = Invariants();
                if (broken != null) breaks.Add($"tap {t} ({what}): {broken}");
            }
#pragma warning disable CA1031
            catch (Exception e)
#pragma warning restore CA1031
            {
                breaks.Add($"tap {t}: {e}");
                what = "(exception)";
            }
            recent.Enqueue(what);
            if (recent.Count > 12) recent.Dequeue();
            done = t + 1;
            // Figures that keep climbing from one progress line to the next point to elements,
            // tickers or tweens that are not released.
            if (progress != null && done % 5000 == 0) progress.WriteLine($"  {done} taps, {Host.Scene.Root.Descendants().Count()} scene elements, {Counted(Host.Clock, "tickers")} per-frame components, {Counted(Host.Tweens, "running")} tweens, {GC.GetTotalMemory(false) / 1024} KiB; most repeated: {string.Join(", ", Host.Scene.Root.Descendants().GroupBy(e => (e.Parent?.Name ?? "") + "/" + e.Name).OrderByDescending(g => g.Count()).Take(4).Select(g => g.Key + " x" + g.Count()))}");
        }
        if (breaks.Count > 0) breaks.Add("last taps: " + string.Join(" | ", recent));
        return new Report(done, store.Flushes, held, names, screens, breaks);
    }

    /// <summary>
    /// Reads a private collection by its field name; a renamed field gives -1 in the progress line
    /// rather than an error.
    /// </summary>
    private static int Counted(object o, string field) =>
        o.GetType().GetField(field, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)?.GetValue(o) is System.Collections.ICollection c ? c.Count : -1;

    /// <summary>What a player's tap does: press, hold (sometimes long enough to repeat), release, click.</summary>
    private static bool Tap(Element target, Random random)
    {
        var button = target.Button!;
        var pointer = button.PressHandler;
        var held = false;
        pointer?.PointerDown();
        // One press in five is held for 1 to 2.5 seconds, with frames running between down and up
        // so that a repeat can fire.
        if (pointer != null && random.Next(5) == 0)
        {
            Wait(1f + (float)(random.NextDouble() * 1.5));
            held = true;
        }
        pointer?.PointerUp();
        // A click the press handler takes is finished here; going on would act on the same tap
        // twice. Otherwise a generated row runs its own action and any other button goes through
        // its controller.
        if (pointer != null && pointer.Click()) return held;
        if (button.RowAction != null) button.RowAction();
        else Controllers.Dispatch(button.Controller, button.Number);
        return held;
    }

    /// <summary>
    /// Advances the clock and then updates the game in fixed steps of a thirtieth of a second
    /// without sleeping, so 0.5 seconds is about 15 frames and zero is none.
    /// </summary>
    private static void Wait(float seconds)
    {
        const float step = 1f / 30f;
        for (var t = 0f; t < seconds; t += step)
        {
            Host.Clock.Advance(step);
            main.Update();
        }
    }

    /// <summary>Every button the player can reach now: active, not a template, interactable, on the canvas.</summary>
    private static List<Element> Tappable()
    {
        var list = new List<Element>();
        Walk(Host.Scene.Root, 0, 0, 1, 1, list, buttons: true);
        return list;
    }

    /// <summary>
    /// The first reachable text field in tree order, or null when the screen has none.
    /// </summary>
    private static Element? InputField()
    {
        var list = new List<Element>();
        Walk(Host.Scene.Root, 0, 0, 1, 1, list, buttons: false);
        return list.Count > 0 ? list[0] : null;
    }

    private static void Walk(Element e, float px, float py, float sx, float sy, List<Element> found, bool buttons)
    {
        // An inactive element or a template hides its whole subtree, so its children are not
        // visited.
        if (!e.Active || e.IsTemplate) return;
        // An offset is scaled by the parents only: under a parent at 100 with scale 0.5, a child
        // at 40 lands on 120.
        var x = px + (e.X * sx);
        var y = py + (e.Y * sy);
        var scaleX = sx * e.ScaleX;
        var scaleY = sy * e.ScaleY;
        // The origin is the canvas centre, so the element's own position must lie within half the
        // size plus one unit. Scales multiply downwards, so a parent shrunk to zero rules out
        // everything below it.
        var onCanvas = Math.Abs(x) < (Canvas.Width / 2) + 1 && Math.Abs(y) < (Canvas.Height / 2) + 1 && scaleX > 0 && scaleY > 0;
        if (onCanvas && (buttons ? e.Button is { Interactable: true } && (e.Button.RowAction != null || Controllers.IsKnown(e.Button.Controller)) : e.Input != null))
        {
            found.Add(e);
        }
        // Children are visited even when the parent is off the canvas, since their offsets may
        // bring them back onto it.
        foreach (var child in e.Children) Walk(child, x, y, scaleX, scaleY, found, buttons);
    }

    /// <summary>The first rule of the game state that does not hold, or null.</summary>
    public static string? Invariants()
    {
        // These lists and item_name_list run in parallel, one entry a material, so each must be
        // exactly item_count long.
        List<int>[] lists = [main.item_atkdef_point_list, main.item_A_type_list, main.item_A_point_list, main.item_B_type_list, main.item_B_point_list, main.item_C_type_list, main.item_C_point_list];
        var count = varvar.item_count;
        if (count is < 0 or > 51) return $"item_count is {count}";
        if (main.item_name_list.Count != count) return $"item_name_list has {main.item_name_list.Count} entries, item_count is {count}";
        foreach (var l in lists)
        {
            if (l.Count != count) return $"a material list has {l.Count} entries, item_count is {count}";
        }
        var total = main.total_staff_no;
        if (total is < 0 or > 30) return $"total_staff_no is {total}";
        var members = new List<int>();
        // Slots count from 1 and fill without gaps: with 3 members, slots 1 to 3 hold characters 1
        // to 30, and slots 4 to 30 hold number 0 and an empty name.
        for (var s = 1; s <= 30; s++)
        {
            var no = varvar.staff[s].no;
            if (s <= total && no is < 1 or > 30) return $"member slot {s} of {total} is empty (no {no})";
            if (s > total && (no != 0 || varvar.staff[s].name.Length != 0)) return $"slot {s} beyond the {total} members holds character {no}";
            if (s <= total) members.Add(no);
        }
        // Each character is either in the pool or in the guild, exactly once. With 4 members the
        // pool must hold the other 26; sorting both together shows a lost character as well as a
        // doubled one.
        var all = members.Concat(main.staffList).Order().ToList();
        if (!all.SequenceEqual(Enumerable.Range(1, 30))) return $"the character pool and the members are not the thirty characters: {string.Join(",", all)}";
        int[] roles = [main.party_01, main.party_02, main.party_03, main.party_04, main.party_05, main.party_06];
        // A role is stored twice, as a character number and as the member slot holding that
        // character, and the two must agree. Number 0 is a vacant role, whose slot is not checked.
        int[] slots = [main.party_01b, main.party_02b, main.party_03b, main.party_04b, main.party_05b, main.party_06b];
        var seen = new HashSet<int>();
        for (var r = 0; r < 6; r++)
        {
            if (roles[r] == 0) continue;
            if (!seen.Add(roles[r])) return $"character {roles[r]} holds two roles";
            // The slot's range is tested before it is used as an index, and the message shows -1
            // for a slot outside 0 to 30.
            if (slots[r] < 1 || slots[r] > total || varvar.staff[slots[r]].no != roles[r]) return $"role {r + 1} names character {roles[r]} in slot {slots[r]}, which holds {(slots[r] is >= 0 and <= 30 ? varvar.staff[slots[r]].no : -1)}";
        }
        return LeakedRows();
    }

    /// <summary>Generated rows beyond what the state can show: rows built again without the old ones removed.</summary>
    private static string? LeakedRows()
    {
        // Only upper limits are checked, as a list that is not on show may have no rows. Active is
        // not tested, so hidden leftovers count too.
        int staff = 0, items = 0, orders = 0, log = 0;
        foreach (var e in Host.Scene.Root.Descendants())
        {
            if (e.IsTemplate) continue;
            if (e.Name.StartsWith("List_staff_", StringComparison.Ordinal)) staff++;
            else if (e.Name.StartsWith("ListItem_", StringComparison.Ordinal)) items++;
            else if (e.Name.StartsWith("Order_Button_", StringComparison.Ordinal)) orders++;
            else if (e.Name.StartsWith("LogWindow_Text_", StringComparison.Ordinal)) log++;
        }
        if (staff > main.total_staff_no) return $"{staff} member rows for {main.total_staff_no} members";
        if (items > varvar.item_count) return $"{items} material rows for {varvar.item_count} materials";
        // Two rows more than MAX_flore are allowed: with 5, up to 7 pass.
        if (orders > main.MAX_flore + 2) return $"{orders} area rows for {main.MAX_flore} open areas";
        return log > 21 ? $"{log} battle log rows" : null;
    }

    /// <summary>The in-memory store, counting saves.</summary>
    private sealed class CountingStore : IKeyValueStore
    {
        private readonly MemoryStore inner = new();

        public int Flushes { get; private set; }

        public void SetInt(string key, int value) => inner.SetInt(key, value);

        public int GetInt(string key) => inner.GetInt(key);

        public void SetString(string key, string value) => inner.SetString(key, value);

        public string GetString(string key) => inner.GetString(key);

        public bool HasKey(string key) => inner.HasKey(key);

        /// <summary>
        /// Values reach the inner store as they are set, so a flush only has to be counted; Run
        /// reports the total as its saves.
        /// </summary>
        public void Flush() => Flushes++;
    }
}
