namespace Torvel.Generator;

/// <summary>
/// Builds a shipped scene from its recipe and puts its levels in play order: the levels that
/// teach the scene's new rule first, then the rest from the lowest score to the highest, where
/// in every group of five but the last the middle level comes after the two above it, a small
/// step back for breathing. Names, numbers and prices follow the play order.
/// </summary>
public static class SceneBuilder
{
    public static List<BuiltLevel> Build(ContentBuilder builder, SceneRecipe recipe, Action<int, BuiltLevel>? built = null)
    {
        var levels = new List<BuiltLevel>();
        for (int i = 0; i < recipe.Levels; i++)
        {
            var level = builder.Build(recipe.Scene, i, recipe.Level(i), recipe.LevelName(i));
            built?.Invoke(i, level);
            levels.Add(level);
        }
        var order = Order(levels.Select(l => l.Figures.Score).ToList(), recipe.Pinned);
        var arranged = order.Select(i => levels[i]).ToList();
        for (int k = 0; k < arranged.Count; k++)
        {
            var level = arranged[k].Level;
            level.level_num = k;
            level.level_name = recipe.LevelName(k);
            level.cost_to_open = ContentRecipes.CostOf(recipe.Scene, k);
        }
        return arranged;
    }

    /// <summary>The slots in play order.</summary>
    public static List<int> Order(IReadOnlyList<double> scores, int pinned)
    {
        pinned = Math.Min(pinned, scores.Count);
        var rest = Enumerable.Range(pinned, scores.Count - pinned).OrderBy(i => scores[i]).ThenBy(i => i).ToList();
        for (int start = 0; start + 5 < rest.Count; start += 5)
        {
            // [a b c d e] becomes [a b d e c], when c stays within a small step of e.
            int c = rest[start + 2], e = rest[start + 4];
            if (!DifficultyCurve.SmallStepBack(scores[e], scores[c]) || scores[c] >= scores[e]) continue;
            rest.RemoveAt(start + 2);
            rest.Insert(start + 4, c);
        }
        return Enumerable.Range(0, pinned).Concat(rest).ToList();
    }
}
