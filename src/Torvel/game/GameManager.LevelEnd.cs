using System.Collections;
using System.Numerics;
using Torvel.Data;
using Torvel.Host;
using Torvel.Ui;

namespace Torvel.Game;

// The end of a level: the result stored or reset, the level end counted for advertising, the end
// sound, and after a pause in game time the end-of-level panel. Also the pulse of the extra-time
// button near the end of the countdown.
public partial class GameManager
{
    /// <summary>The won level: progress stored first (before the unreached-piece penalty), then stars, then the panel.</summary>
    public IEnumerator winActions()
    {
        UIManager.instance?.savePlayerProgress();
        level_end_advert();
        play_one_of(win_sound);
        rules.score_win();
        yield return Wait.Seconds(1);
        UIManager.instance?.WinScreen();
        canvas_for_points?.SetActive(false);
    }

    /// <summary>The lost level: no points, no stars, no next-level button; the panel after 2.5 s.</summary>
    public IEnumerator loseActions()
    {
        level_end_advert();
        play_one_of(lose_sound);
        UIManager.instance?.LandscapeNextLevel?.SetActive(false);
        rules.score_loss();
        // The side panel says what the end panel will: a lost level keeps no points.
        show_points();
        yield return Wait.Seconds(2.5f);
        UIManager.instance?.LoseScreen();
        canvas_for_points?.SetActive(false);
    }

    /// <summary>Counts a level end for advertising (every seventh asks for an advert).</summary>
    internal static void level_end_advert()
    {
        // A level tried out from the editor is no player's level end.
        if (!TestPlayRoute.active)
            TORVEL_DATA.level_end_ad();
    }

    void play_one_of(List<AudioClip> clips)
    {
        if (audio_source == null || clips.Count == 0)
            return;
        audio_source.clip = clips[Random.Range(0, clips.Count)];
        audio_source.Play();
    }

    // Start and end of each leg of the pulse, as multiples of the base scale; the last leg brings
    // the object back to its size, so a button that pulsed never stays enlarged over its neighbours.
    static readonly (float from, float to)[] TripleExpandLegs =
        [(1.0f, 1.2f), (1.2f, 1.1f), (1.1f, 1.3f), (1.3f, 1.2f), (1.2f, 1.4f), (1.4f, 1.3f), (1.3f, 1.0f)];

    /// <summary>
    /// A three-beat pulse of an object's scale: six legs of 0.1 s of game time each up to 1.4 times
    /// <paramref name="base_scale"/>, and a seventh back down; it ends at the base scale.
    /// </summary>
    public IEnumerator TripleExpand(GameObject target, Vector3 base_scale)
    {
        // With reduced motion the button does not pulse at all.
        if (Motion.reduced)
            yield break;
        foreach (var (from, to) in TripleExpandLegs)
        {
            var clock = 0f;
            while (clock < 1)
            {
                var k = from + (to - from) * Math.Clamp(clock, 0f, 1f);
                target.transform.localScale = base_scale * k;
                clock += 10 * GameTime.deltaTime;
                yield return Wait.EndOfFrame;
            }
        }
        target.transform.localScale = base_scale;
    }
}
