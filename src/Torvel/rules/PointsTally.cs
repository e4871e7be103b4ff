namespace Torvel.Rules;

/// <summary>
/// Where the points of one attempt came from and went, as the end panel lists them: every cell the
/// water left (ordinary and bonus), the running seconds, the speed-up, and what replacing pieces
/// and, at a win, the unreached pieces took away. The amounts taken are those really taken: the
/// score never goes below 0, so a cost met by a score of 30 counts 30.
/// </summary>
public sealed class PointsTally
{
    public int pipes;
    public int bonus;
    public int running_water;
    public int speed_up;
    /// <summary>Points taken for pieces dropped over others.</summary>
    public int replaced;
    /// <summary>Points taken at a win for pieces the water never reached.</summary>
    public int unreached;

    /// <summary>The score before the unreached pieces are counted: what a win stores as the level's best.</summary>
    public int before_unreached => pipes + bonus + running_water + speed_up - replaced;

    /// <summary>The score the tally comes to.</summary>
    public int total => before_unreached - unreached;

    /// <summary>Counts a change of the score for <paramref name="reason"/>; <paramref name="amount"/> is negative when points were taken.</summary>
    public void count(int amount, RuleReason reason)
    {
        switch (reason)
        {
            case RuleReason.Pipe: pipes += amount; break;
            case RuleReason.Bonus: bonus += amount; break;
            case RuleReason.Second: running_water += amount; break;
            case RuleReason.SpeedUp: speed_up += amount; break;
            case RuleReason.Replaced: replaced -= amount; break;
            case RuleReason.Unreached: unreached -= amount; break;
        }
    }

    public PointsTally Copy() => (PointsTally)MemberwiseClone();

    public override string ToString() =>
        $"pipes {pipes} bonus {bonus} water {running_water} speed-up {speed_up} replaced -{replaced} unreached -{unreached}";
}
