/*
 * Drives a FeedbackLayer by hand in steps of a sixtieth of a second, first under the running game
 * and then on a bare scene of two labels. In the first class NewGame installs the layer as the
 * host's feedback service, and Cases lists how to reach, trigger and find each answer. One theory
 * follows the effect on screen; the other compares the saves made with and without effects. The
 * second class calls Show itself and lets time pass with no game behind it. Both classes reset and
 * refill the static Host and game state, so they share one collection, which keeps xUnit from
 * running them side by side.
 */
using Mirukanea.Desktop.Files;
using Mirukanea.Desktop.Rendering;
using Mirukanea.Platform;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Desktop;

/// <summary>
/// The feedback layer fed by the real game on the real scene, frame by frame as the window runs it: every kind
/// of answer starts with its action, stands on the element it concerns, is over within a second, and leaves the
/// saved game exactly as a game without effects saves it.
/// </summary>
[Collection(GlobalStateGroup.Name)]
public sealed class FeedbackLayerTests
{
    private const float Step = 1f / 60f;

    /// <summary>
    /// NewGame replaces the layer, the store and the random source, so one test can play several
    /// games without carrying anything over. The view stays and is rebuilt in each frame.
    /// </summary>
    private FeedbackLayer layer = new();
    private readonly SceneView view = new();
    private MemoryStore store = new();
    private ScriptedRandomSource random = new();

    /// <summary>One frame in the window's order: effects age, the input acts, the clock, the header, the view.</summary>
    private void Frame(Action? act = null)
    {
        // Ageing comes before the input, so an effect started in this frame is not aged until the
        // next one.
        layer.Advance(Step);
        act?.Invoke();
        Host.Clock.Advance(Step);
        main.Update();
        // The view is built after the action and the update, because Locate takes the elements'
        // places from it; the other way round, effects would stand where things were a frame ago.
        view.Build(Host.Scene.Root);
        layer.Locate(view);
    }

    private void Frames(float seconds)
    {
        // Rounds before the cast, since the division can land just under a whole number: 0.2
        // seconds should be 12 frames, and cutting off 11.99 would give 11.
        for (var i = 0; i < (int)MathF.Round(seconds / Step); i++) Frame();
    }

    private void NewGame(bool effects)
    {
        // Game state is static and outlives a test, so it is cleared before a new host is
        // installed.
        GameState.Reset();
        store = new MemoryStore();
        // The fixed seed makes two games draw the same numbers, which the comparison of saves
        // depends on. A case can queue its own numbers with Ints to force an outcome.
        random = new ScriptedRandomSource(new SeededRandomSource(7));
        layer = new FeedbackLayer { Enabled = effects };
        Host.Install(SceneFolder.Load(Path.Combine(GameTest.Assets, "scene")), new HostServices
        {
            Store = store,
            Random = random,
            Resources = new FolderResources(GameTest.Assets),
            Ads = new HouseAdNetwork(),
            Feedback = layer,
        });
        // Start needs the scene and services installed above; the frames after it let the opening
        // settle before a test acts.
        main.Start();
        Frames(0.2f);
    }

    private void Tap(int num) => Act(() => LongPress_MENU.OnClick(num));

    /// <summary>
    /// A row without a button or row action throws here, so a wrong arrangement fails at its source
    /// and not later as a missing effect.
    /// </summary>
    private void TapRow(string path) => Act(() => Host.Scene.Find(path).Button!.RowAction!());

    /// <summary>
    /// The action runs inside a frame, then 0.8 seconds pass so that its panel and effects can
    /// finish. A case relies on this to reach its own action with no effect left playing.
    /// </summary>
    private void Act(Action a)
    {
        Frame(a);
        Frames(0.8f);
    }

    /// <summary>
    /// Walks through the recruiting menu; 18 is the press that admits the recruit, as the case
    /// "recruit admitted" shows.
    /// </summary>
    private void Recruit()
    {
        Tap(15);
        Tap(19);
        Tap(18);
        Tap(17);
    }

    private void OpenTraining()
    {
        Recruit();
        // Gives enough money for the paid action that follows. It is set after recruiting, so that
        // cost does not reduce it.
        main.money = 100_000;
        Tap(14);
        TapRow("List_staff_1/Button");
    }

    private void OpenSynthesis()
    {
        Recruit();
        main.money = 100_000;
        // Puts in the material that ListItem_1 selects below; the assertion stops the case here if
        // the inventory refuses it.
        Assert.True(Inventory.Add("研磨剤 +15", 15, 3, 10, 0, 0, 2, 7));
        Tap(12);
        TapRow("List_staff_1/Button");
        Act(() => Button_MENU.OnClick(1001));
        TapRow("ListItem_1/Button");
    }

    private void OpenSelling()
    {
        // Three items go in, so that "sale" can pick the second row and "sell-all" has several to
        // sell.
        for (var g = 1; g <= 3; g++) Assert.True(Inventory.Add("補強材 +" + g, g, 0, 0, 0, 0, 0, 0));
        Tap(13);
    }

    private void Appoint()
    {
        Recruit();
        Tap(16);
        Act(() => Button_MENU.OnClick(201));
        TapRow("List_staff_1/Button");
        Tap(17);
    }

    private void OpenAreaBoard()
    {
        Appoint();
        // Strong enough that the first area is surely cleared.
        var m = varvar.staff[1];
        (m.hp, m.atk, m.def) = (100_000, 100_000, 100_000);
        // Reloads the party after the recruit's figures were changed, before the area board is
        // opened to use them.
        main.party_menber_reload();
        Tap(20);
    }

    /// <summary>Each kind of answer: how the game gets to the moment before the action, the action, and where the answer stands.</summary>
    public sealed record Answered(string Name, FeedbackKind Kind, string At, Action<FeedbackLayerTests> Arrange, Action<FeedbackLayerTests> Action, int Frames = 2)
    {
        /// <summary>
        /// The test runner shows a case by this text; the record's own ToString would print all its
        /// members, delegates included.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each action is a bare call and not a Tap, because Tap would play 0.8 seconds and the theory
    /// must look at the very frame of the action. Frames is the latest frame in which the answer
    /// may first be drawn: 2 as a rule, 12 where the element comes on screen later. The synthesis
    /// cases queue random numbers to force the result: 5 and 80000 succeed, 11 and 80001 succeed
    /// greatly, 4 fails.
    /// </summary>
    public static TheoryData<Answered> Cases() =>
    [
        new("training raise", FeedbackKind.Raise, "MASK/GuildMember/Text_HP", t => t.OpenTraining(), t => LongPress_MENU.OnClick(11)),
        new("craft raise", FeedbackKind.Raise, "MASK/GuildMember/Image (1)/Text_Business", t => t.OpenTraining(), t => LongPress_MENU.OnClick(16)),
        new("money spent", FeedbackKind.Figure, Ui.MoneyPath, t => t.OpenTraining(), t => LongPress_MENU.OnClick(12)),
        new("recruit admitted", FeedbackKind.Recruited, "MASK/GuildMember", t => { t.Tap(15); t.Tap(19); }, t => LongPress_MENU.OnClick(18)),
        new("role appointed", FeedbackKind.Appointed, "Main_Board",
            t => { t.Recruit(); t.Tap(16); t.Act(() => Button_MENU.OnClick(201)); },
            t => Host.Scene.Find("List_staff_1/Button").Button!.RowAction!()),
        new("role row appointed", FeedbackKind.Appointed, "LeadersList/Scroll View/Viewport/Content/party_01",
            t => { t.Recruit(); t.Tap(16); t.Act(() => Button_MENU.OnClick(201)); },
            t => Host.Scene.Find("List_staff_1/Button").Button!.RowAction!(), Frames: 12),
        new("sale", FeedbackKind.Sold, "Main_Board", t => { t.OpenSelling(); t.TapRow("ListItem_2/Button"); }, t => LongPress_MENU.OnClick(19)),
        new("sell-all", FeedbackKind.SoldAll, "Main_Board", t => { t.OpenSelling(); t.Tap(18); }, t => LongPress_MENU.OnClick(19)),
        new("money earned", FeedbackKind.Figure, Ui.MoneyPath, t => { t.OpenSelling(); t.Tap(18); }, t => LongPress_MENU.OnClick(19)),
        new("synthesis", FeedbackKind.Synthesised, "MASK/WeaponSelect/waku", t => { t.OpenSynthesis(); t.random.Ints(5, 80000); }, t => LongPress_MENU.OnClick(18), Frames: 12),
        new("great synthesis", FeedbackKind.GreatSynthesis, "MASK/WeaponSelect/waku", t => { t.OpenSynthesis(); t.random.Ints(11, 80001); }, t => LongPress_MENU.OnClick(18), Frames: 12),
        new("failed synthesis", FeedbackKind.SynthesisFailed, "Main_Board", t => { t.OpenSynthesis(); t.random.Ints(4); }, t => LongPress_MENU.OnClick(18), Frames: 12),
        new("vault withdrawal", FeedbackKind.VaultWithdrawn, "UI/Vault", t => { main.Vault_money = 4321; GoogleAdsReward.numb = 100; t.Frames(1f); },
            t => GoogleAdsReward.HandleRewardBasedVideoRewarded(null, new RewardEventArgs("coin", 1))),
        new("vault emptied", FeedbackKind.Figure, Ui.VaultPath, t => { main.Vault_money = 4321; GoogleAdsReward.numb = 100; t.Frames(1f); },
            t => GoogleAdsReward.HandleRewardBasedVideoRewarded(null, new RewardEventArgs("coin", 1))),
        new("cleared area", FeedbackKind.AreaCleared, "Main_Board", t => t.OpenAreaBoard(), t => Host.Scene.Find("Order_Button_0/Button").Button!.RowAction!()),
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_action_is_answered_at_once_on_its_element_and_the_answer_is_gone_within_a_second(Answered c)
    {
        NewGame(effects: true);
        c.Arrange(this);
        // An effect left over from the arrangement could be taken for the answer, so the layer
        // must be empty first.
        Assert.True(layer.Count == 0, "effects still playing before the action: " + string.Join(", ", layer.Active.ToArray().Select(e => e.Kind)));

        Frame(() => c.Action(this));
        // The effect must exist in the frame of the action, even if its element has no place on
        // screen yet.
        Assert.True(Find(c.Kind, c.At) != null, $"{c.Name}: no {c.Kind} on {c.At} with the action; playing: "
            + string.Join(", ", layer.Active.ToArray().Select(e => e.Kind + " " + e.Element.Name)));
        var frames = 1;
        // Any effect that has a place counts here, so a sliding panel may come late as long as
        // something else answers within two frames.
        var answered = layer.Active.ToArray().Any(e => e.Located);
        Frame();
        frames++;
        Assert.True(answered || layer.Active.ToArray().Any(e => e.Located), $"{c.Name}: nothing on screen answers the action within two frames");
        // The kind's own mark plays from the frame its element is on screen: a result panel may still slide in.
        while (Find(c.Kind, c.At) is { Located: false } && frames < 60)
        {
            Frame();
            frames++;
        }
        // The loop also ends when the effect has vanished or after 60 frames; this tells those
        // endings from the one where it was located.
        Assert.True(Find(c.Kind, c.At) is { Located: true }, $"{c.Name}: the answer was dropped before {c.At} came on screen");
        Assert.True(frames <= c.Frames, $"{c.Name}: the answer was first drawn in frame {frames} after the action");

        Frames(1f);
        Assert.Equal(0, layer.Count);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_saved_game_after_an_answer_is_the_one_a_game_without_effects_saves(Answered c)
    {
        // Plays the same case from a fresh game and returns a copy of what was saved. Only the
        // effects switch differs between two calls.
        Dictionary<string, object> Play(bool effects)
        {
            NewGame(effects);
            c.Arrange(this);
            Frame(() => c.Action(this));
            Frames(0.5f);
            // Guards the comparison: the save must happen while effects are playing in one game
            // and none in the other, or equal saves would prove nothing.
            Assert.Equal(effects, layer.Count > 0);
            main.save();
            return new Dictionary<string, object>(store.Values);
        }

        var without = Play(effects: false);
        var with = Play(effects: true);

        Assert.Equal(without.Count, with.Count);
        // Equal counts, with each key of one save looked up in the other, mean the same set of
        // keys. Selecting the keys that differ makes a failure name them.
        Assert.Empty(without.Where(kv => !Equals(with[kv.Key], kv.Value)).Select(kv => kv.Key));
    }

    /// <summary>
    /// Gives the first playing effect of this kind on the element at the path, or null when there
    /// is none. Both must match, since one action can start several effects.
    /// </summary>
    private Effect? Find(FeedbackKind kind, string at)
    {
        var element = Host.Scene.Find(at);
        foreach (var e in layer.Active)
        {
            if (e.Kind == kind && e.Element == element) return e;
        }
        return null;
    }
}

/// <summary>The layer's own rules, on a small scene of two labels: replacing, running, ending, switching off.</summary>
[Collection(GlobalStateGroup.Name)]
public sealed class FeedbackLayerRuleTests
{
    private const float Step = 1f / 60f;
    private readonly FeedbackLayer layer = new();
    private readonly SceneView view = new();

    /// <summary>
    /// xUnit creates the class anew for each test, so each one starts with an empty layer and a
    /// fresh scene. The services are left at their defaults because the tests call the layer
    /// directly.
    /// </summary>
    public FeedbackLayerRuleTests()
    {
        GameState.Reset();
        var scene = new Scene();
        foreach (var name in (string[])["Money", "Stat"])
        {
            var e = new Element(name) { Width = 300, Height = 60, Label = new LabelPart { Text = "650 Ｇ" } };
            scene.Root.Add(e);
        }
        Host.Install(scene, new HostServices());
        // One build is enough, as nothing moves; a test that changes an element has to build
        // again.
        view.Build(scene.Root);
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            layer.Advance(Step);
            layer.Locate(view);
        }
    }

    [Fact]
    public void A_new_figure_replaces_the_running_one_and_runs_on_from_where_it_stands()
    {
        layer.Show(new Feedback(FeedbackKind.Figure, "Money", 1000, 0));
        // Gives the effect its place before time passes, so that the nine frames count towards its
        // run and not towards waiting.
        layer.Locate(view);
        Frames(9);   // half way through the run
        var standing = layer.Active[0].Running;
        Assert.InRange(standing, 1, 999);

        layer.Show(new Feedback(FeedbackKind.Figure, "Money", 0, 500));
        layer.Locate(view);

        var e = Assert.Single(layer.Active.ToArray());
        // The new run starts from the figure on show and not from the 0 it was given, so the
        // number does not jump. The text still tells the change as reported: 500 - 0 gives "+500".
        Assert.Equal((standing, 500L, "+500"), (e.From, e.To, e.Text));
        Assert.Equal(standing.ToString(System.Globalization.CultureInfo.InvariantCulture) + " Ｇ", e.Stand!.Text);
        // Twice the nine frames that made half a run, so the new run has reached its end.
        Frames(18);
        Assert.Equal(500L, layer.Active[0].Running);
        Assert.Equal("500 Ｇ", layer.Active[0].Stand!.Text);
    }

    [Fact]
    public void Effects_on_different_elements_play_side_by_side_and_each_ends_on_its_own_time()
    {
        layer.Show(new Feedback(FeedbackKind.Raise, "Stat", 12, 14));
        layer.Show(new Feedback(FeedbackKind.Figure, "Money", 650, 633));
        layer.Locate(view);
        // The text is the new value less the old one, with its sign: 14 - 12 gives "+2" and 633 -
        // 650 gives "-17".
        Assert.Equal(["+2", "-17"], layer.Active.ToArray().Select(e => e.Text));

        // The cast cuts off a part of a frame, so one is added to be surely past the end of the
        // raise, which is shorter than the figure.
        Frames((int)(FeedbackLayer.RaiseSeconds / Step) + 1);
        Assert.Equal([FeedbackKind.Figure], layer.Active.ToArray().Select(e => e.Kind));
        Frames((int)((FeedbackLayer.FigureSeconds - FeedbackLayer.RaiseSeconds) / Step) + 1);
        Assert.Equal(0, layer.Count);
    }

    /// <summary>
    /// Switching back on does not revive what was dropped: the last count of 1 is the third Show
    /// alone.
    /// </summary>
    [Fact]
    public void Switched_off_the_layer_drops_what_plays_and_takes_nothing_new()
    {
        layer.Show(new Feedback(FeedbackKind.Recruited, "Stat"));
        layer.Enabled = false;
        Assert.Equal(0, layer.Count);
        layer.Show(new Feedback(FeedbackKind.Recruited, "Stat"));
        Assert.Equal(0, layer.Count);
        layer.Enabled = true;
        layer.Show(new Feedback(FeedbackKind.Recruited, "Stat"));
        Assert.Equal(1, layer.Count);
    }

    [Fact]
    public void An_element_that_never_comes_on_screen_drops_its_effect_and_an_unknown_one_starts_none()
    {
        Host.Scene.Find("Stat").Active = false;
        // The view is rebuilt after the element is switched off; otherwise it would still hold the
        // place from the constructor.
        view.Build(Host.Scene.Root);
        layer.Show(new Feedback(FeedbackKind.Sold, "Stat"));
        layer.Show(new Feedback(FeedbackKind.Sold, "NoSuchElement"));
        // The hidden element's effect is kept waiting, while the unknown name adds nothing.
        Assert.Equal(1, layer.Count);
        // One frame more than MaxWait, after which an effect that was never located is given up.
        Frames((int)(FeedbackLayer.MaxWait / Step) + 1);
        Assert.Equal(0, layer.Count);
    }

    /// <summary>
    /// Each effect gets an element of its own, so that none replaces another and only the capacity
    /// can remove one. Two too many push out E0 and E1, which leaves E2 first because Active runs
    /// from oldest to newest.
    /// </summary>
    [Fact]
    public void More_effects_than_the_layer_holds_push_out_the_oldest()
    {
        for (var i = 0; i < FeedbackLayer.Capacity + 2; i++)
        {
            var e = new Element("E" + i) { Width = 10, Height = 10 };
            Host.Scene.Root.Add(e);
            layer.Show(new Feedback(FeedbackKind.Sold, "E" + i));
        }
        Assert.Equal(FeedbackLayer.Capacity, layer.Count);
        Assert.Equal("E2", layer.Active[0].Element.Name);
    }

    /// <summary>
    /// At half time three quarters of the way is done: 650 to 633 is -17, three quarters is -12.75,
    /// cut to -12, which gives 638. The extreme cases need care because the distance from one end
    /// of long to the other does not fit in a long, and a float would lose the low digits.
    /// </summary>
    [Theory]
    [InlineData(650, 633, 0f, 650)]
    [InlineData(650, 633, FeedbackLayer.RunSeconds / 2, 638)]
    [InlineData(650, 633, FeedbackLayer.RunSeconds, 633)]
    [InlineData(0, long.MaxValue, FeedbackLayer.RunSeconds / 2, 6917529027641081855)]
    [InlineData(long.MinValue, long.MaxValue, 1f, long.MaxValue)]
    [InlineData(long.MaxValue, long.MinValue, FeedbackLayer.RunSeconds / 2, -4611686018427387904)]
    public void A_figure_runs_eased_out_to_its_value_without_overflowing(long from, long to, float age, long shown) =>
        Assert.Equal(shown, FeedbackLayer.RunningValue(from, to, age));

    /// <summary>
    /// Only the number at the front is exchanged, its minus sign included, so "-5 Ｇ" with 40 gives
    /// "40 Ｇ". A label without a number gets the value put in front, and a trailing space stays.
    /// </summary>
    [Theory]
    [InlineData("633 Ｇ", 12, "12 Ｇ")]
    [InlineData("-5 Ｇ", 40, "40 Ｇ")]
    [InlineData("14 ", -3, "-3 ")]
    [InlineData("Ｇ", 7, "7Ｇ")]
    public void A_running_figure_keeps_the_rest_of_its_label(string label, long value, string shown) =>
        Assert.Equal(shown, FeedbackLayer.WithNumber(label, value));
}
