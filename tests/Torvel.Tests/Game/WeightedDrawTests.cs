using Torvel.Data;
using Torvel.Game;
using P = Torvel.Data.PipeType;

namespace Torvel.Tests.Game;

public class WeightedDrawTests
{
    static List<int> Weights(params (int index, int weight)[] entries)
    {
        var list = Enumerable.Repeat(0, ChanceParts.Count).ToList();
        foreach (var (i, w) in entries)
            list[i] = w;
        return list;
    }

    [Fact]
    public void The_weighted_list_runs_the_cumulative_sum_and_zero_weights_stay_at_zero()
    {
        var d = GameManager.build_dispersion(Weights((0, 10), (5, 10), (23, 4)), out var total);

        Assert.Equal(ChanceParts.Count, d.Count);
        Assert.Equal(24, total);
        Assert.Equal(new GameManager.proibability_type(10, P.Cross), d[0]);
        for (var k = 1; k < 5; k++)
            Assert.Equal(new GameManager.proibability_type(0, ChanceParts.getPipeWithNumber(k)), d[k]);
        Assert.Equal(new GameManager.proibability_type(20, P.Str_vertical), d[5]);
        Assert.Equal(new GameManager.proibability_type(0, P.Str_horisontal), d[6]);
        Assert.Equal(new GameManager.proibability_type(24, P.Next_layer_horisontal_right), d[23]);
    }

    [Fact]
    public void Entries_beyond_the_table_weight_walls_and_a_short_list_weights_only_what_it_reaches()
    {
        var d = GameManager.build_dispersion([0, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 2], out var total);
        Assert.Equal(25, d.Count);
        Assert.Equal(5, total);
        Assert.Equal(new GameManager.proibability_type(5, P.Wall), d[24]);

        var shortList = GameManager.build_dispersion([0, 7], out var shortTotal);
        Assert.Equal(2, shortList.Count);
        Assert.Equal(7, shortTotal);
    }

    // weights as (index, weight), the draw a, the offered pieces, the expected piece
    public static TheoryData<(int, int)[], int, P[], P> Draws => new()
    {
        // a falls in Cross's band and nothing is offered
        { [(0, 10), (5, 10)], 3, [], P.Cross },
        // Cross already offered: the draw moves on to the next piece not offered
        { [(0, 10), (5, 10)], 3, [P.Cross, P.Empty], P.Str_vertical },
        // a in Str_vertical's band
        { [(0, 10), (5, 10)], 15, [], P.Str_vertical },
        // a beyond Cross's band never takes Cross even when Str_vertical is offered
        { [(0, 10), (5, 10)], 15, [P.Str_vertical], P.Str_vertical },
        // all drawable pieces offered: the first entry above a, a duplicate
        { [(0, 10), (5, 10)], 3, [P.Cross, P.Str_vertical], P.Cross },
        // only Str_vertical can be drawn: duplicates once it is offered
        { [(5, 1)], 0, [P.Str_vertical, P.Str_vertical, P.Empty], P.Str_vertical },
        // a zero-weight entry between two bands is skipped though not offered
        { [(0, 10), (5, 10)], 12, [P.Cross], P.Str_vertical },
        // no weights at all
        { [], 0, [], P.Empty },
    };

    [Theory, MemberData(nameof(Draws))]
    public void The_draw_prefers_pieces_not_already_offered((int, int)[] weights, int a, P[] offered, P expected)
    {
        var d = GameManager.build_dispersion(Weights(weights), out _);
        Assert.Equal(expected, GameManager.pick_weighted(d, a, offered));
    }

    [Fact]
    public void Over_every_draw_each_piece_comes_in_proportion_to_its_weight()
    {
        var d = GameManager.build_dispersion(Weights((1, 3), (6, 5), (11, 2)), out var total);
        var counts = new Dictionary<P, int>();
        for (var a = 0; a < total; a++)
        {
            var p = GameManager.pick_weighted(d, a, []);
            counts[p] = counts.GetValueOrDefault(p) + 1;
        }
        Assert.Equal(3, counts[P.Turn_DownLeft]);
        Assert.Equal(5, counts[P.Str_horisontal]);
        Assert.Equal(2, counts[P.Split_Cross]);
    }
}
