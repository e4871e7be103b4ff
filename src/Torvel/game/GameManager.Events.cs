using System.Globalization;
using System.Numerics;
using Torvel.Rules;

namespace Torvel.Game;

// What the screen shows and plays for each thing the rules report, at the moment they report it
// (so the sounds' random draws fall where they always did between the rules' own).
public partial class GameManager
{
    void IRuleEvents.Hear(in RuleEvent e)
    {
        switch (e.kind)
        {
            case RuleEventKind.TimerTick:
                show_timer_tick(e.water_running);
                break;
            case RuleEventKind.CountdownEnded:
                countdown_ended();
                break;
            case RuleEventKind.Filling:
                show_water_starting(e.cell!, e.rate);
                break;
            case RuleEventKind.DrainReached:
                var windmill = tile_of(e.cell!)?._windmill;
                if (windmill != null && !windmill_endings.Contains(windmill))
                    windmill_endings.Add(windmill);
                break;
            case RuleEventKind.MovedOn:
                show_water_filled(e.cell!);
                play_water_sound();
                set_proper_water_rotation(e.cell!, e.other!);
                if (!Pieces.IsSplitter(e.cell!.type))
                    restart_water_animations(e.other!);
                break;
            case RuleEventKind.Split:
                set_proper_water_rotation(e.cell!, e.other!);
                break;
            case RuleEventKind.Leaked:
                show_leak(e);
                marks.mark(e.cell!, e.side, BoardMarkKind.Leak);
                break;
            case RuleEventKind.DrainDry:
                marks.mark(e.cell!, PipeSides.None, BoardMarkKind.DryDrain);
                break;
            case RuleEventKind.RequiredMissed:
                marks.mark(e.cell!, PipeSides.None, BoardMarkKind.MissedRequired);
                break;
            case RuleEventKind.Decided:
                level_decided(e);
                refresh_board_look();
                break;
            case RuleEventKind.Points:
                show_points_change(e);
                break;
            case RuleEventKind.Turned:
            case RuleEventKind.TurnRefused:
                tile_of(e.cell!)?.show_turn(refused: e.kind == RuleEventKind.TurnRefused, back: e.amount < 0);
                break;
            case RuleEventKind.Placed:
                tile_of(e.cell!)?.show_placed(e.amount);
                break;
            case RuleEventKind.QueueAdvanced:
                recycle_option_image(e.amount);
                break;
            case RuleEventKind.Undone:
                show_undone(e);
                break;
        }
    }

    /// <summary>
    /// A change of the score shows as a floating text where it happened (a running second shows
    /// only in the score label): the speed-up's is five times larger at the middle of the world, a
    /// loss of points is red.
    /// </summary>
    void show_points_change(in RuleEvent e)
    {
        if (e.reason == RuleReason.Second)
        {
            show_points();
            return;
        }
        var text = (e.amount < 0 ? "-" : "+") + Math.Abs(e.amount).ToString(CultureInfo.InvariantCulture);
        var at = e.cell != null ? tile_position(e.cell) : Vector3.Zero;
        show_floating_points(text, at, big: e.reason == RuleReason.SpeedUp, red: e.amount < 0);
    }
}
