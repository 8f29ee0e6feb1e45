using Mirukanea.BalanceSim;
using Mirukanea.Tests.Support;

namespace Mirukanea.Tests.Balance;

/// <summary>
/// The simulated players decide from what the screens show. The order board names each area's monster and
/// nothing more, so a player that read the monsters' figures from the area table would judge better than any
/// real one, and the table would be tuned to a pace no one can keep.
/// </summary>
[Collection(GlobalStateGroup.Name)]
public class HonestPlayerTests
{
    /// <summary>
    /// The player's hands, with the area table's figures in the game state made up afresh before and after every
    /// action: the game reads the table again whenever the board opens, so only a player who peeks is misled.
    /// </summary>
    private sealed class MadeUpTable(IHands inner, int seed) : IHands
    {
        private readonly Random made = new(seed);

        public int Changes { get; private set; }

        public Ledger Ledger => inner.Ledger;

        private T Around<T>(Func<T> act)
        {
            MakeUp();
            var result = act();
            MakeUp();
            return result;
        }

        private void Around(Action act) => Around(() =>
        {
            act();
            return 0;
        });

        private void MakeUp()
        {
            var table = main.textWords_Quest_list;
            for (var r = 0; r < table.GetLength(0); r++)
            {
                for (var c = 2; c <= 4 && c < table.GetLength(1); c++)
                {
                    table[r, c] = made.NextInt64(1, 1_000_000).ToString(System.Globalization.CultureInfo.InvariantCulture);
                    Changes++;
                }
            }
            main.enemy_hp = main.enemy_MAX_hp = made.NextInt64(1, 1_000_000);
            main.enemy_atk = made.NextInt64(1, 1_000_000);
            main.enemy_def = made.NextInt64(1, 1_000_000);
        }

        public bool Recruit() => Around(inner.Recruit);

        public void Appoint(int role, int slot) => Around(() => inner.Appoint(role, slot));

        public bool Train(int slot, int stat) => Around(() => inner.Train(slot, stat));

        public void Survey(int area) => Around(() => inner.Survey(area));

        public void SellAll() => Around(inner.SellAll);

        public bool Synthesise(int slot, int piece, int material) => Around(() => inner.Synthesise(slot, piece, material));

        public void Withdraw() => Around(inner.Withdraw);
    }

    public static TheoryData<string> Kinds => [.. Kind.All.Select(k => k.Name)];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void No_kind_of_player_plays_differently_when_the_area_table_s_figures_are_made_up(string kind)
    {
        const int weeks = 160;
        var honest = Game.Play(GameTest.Assets, Kind.Named(kind), seed: 5, verbose: false, weekLimit: weeks);
        MadeUpTable? peeked = null;
        var misled = Game.Play(GameTest.Assets, Kind.Named(kind), seed: 5, verbose: false, weekLimit: weeks, hands: h => peeked = new MadeUpTable(h, 11));

        Assert.True(peeked!.Changes > 0);
        // Far enough for the kind to have chosen between training, trying the next area and going back for gold.
        Assert.True(honest.FirstCleared[14] > 0, $"{kind} cleared only {honest.FirstCleared.Count(w => w >= 0)} areas in {weeks} weeks");
        Assert.Equal(honest.FirstCleared, misled.FirstCleared);
        Assert.Equal(honest.SpentAtClear, misled.SpentAtClear);
    }
}
