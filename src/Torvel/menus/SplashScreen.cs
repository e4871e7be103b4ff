using System.Collections;
using Torvel.Host;

namespace Torvel.Menus;

/// <summary>The first screen: waits a moment, then opens the main menu, where the player's data is loaded.</summary>
public class SplashScreen : MonoBehaviour
{
    /// <summary>The screen to open; the layout names the main menu.</summary>
    public string sceneToLoad = "MainMenu";
    /// <summary>Seconds of game time to wait.</summary>
    public float delayTime = 1f;

    protected override void Start()
    {
        // The player's settings take hold from the first screen: full screen, sound levels, motion.
        _ = GameSettings.Current;
        StartCoroutine(nameof(GoToNextScene));
    }

    IEnumerator GoToNextScene()
    {
        yield return Wait.Seconds(delayTime);
        var opening = Screens.LoadInBackground(sceneToLoad);
        while (!opening.isDone) yield return Wait.NextFrame;
    }
}
