using System.Collections;
using Torvel.Host;
using Torvel.Layouts;

namespace Torvel.Services;

/// <summary>
/// Coins paid outside a count the player watches (a share, a video): a "+N" with a coin under the
/// coin bar that counts up with the coin sound, stays a moment and fades. It runs in real time, so
/// it also plays over a stopped game clock.
/// </summary>
public sealed class CoinArrival : MonoBehaviour
{
    public const string Name = "CoinArrival";
    /// <summary>Seconds of the count, and of the "+N" shown whole before it fades.</summary>
    public const float CountSeconds = 0.8f, HoldSeconds = 1.6f;

    public int amount;
    public Label? text;
    public Image? background;
    public AudioSource? audio;

    /// <summary>Shows <paramref name="coins"/> arriving over the open screen, below the coin bar at the top right.</summary>
    public static CoinArrival Show(int coins)
    {
        if (GameObject.Find(Name) is { } earlier) GameObject.Destroy(earlier);
        var (root, label, card, sound) = ServicePanelLayouts.CoinArrival(Name);
        return root.AddComponent<CoinArrival>(a => (a.amount, a.text, a.background, a.audio) = (coins, label, card, sound));
    }

    protected override void Start() => StartCoroutine(Run());

    IEnumerator Run()
    {
        float e = 0, tick = 0;
        while (e < 1)
        {
            Set("+" + (int)(amount * e));
            e += GameTime.unscaledDeltaTime / CountSeconds;
            if (tick <= e)
            {
                audio?.PlayOneShot(MenuSounds.Coin, 1f);
                tick = e + 0.15f;
            }
            yield return Wait.NextFrame;
        }
        Set("+" + amount);
        yield return Wait.RealSeconds(HoldSeconds);
        yield return Notice.FadeOut(text, background);
        Destroy(gameObject);
    }

    void Set(string value)
    {
        if (text is not null) text.text = value;
    }
}

/// <summary>A line for the player on a card at the foot of the screen that fades after a few seconds; one at a time.</summary>
public sealed class Notice : MonoBehaviour
{
    public const string Name = "Notice";
    public const float ShownSeconds = 3.5f;

    public Label? text;
    public Image? background;

    public static Notice Show(string message)
    {
        if (GameObject.Find(Name) is { } earlier) GameObject.Destroy(earlier);
        var (root, label, card) = ServicePanelLayouts.Notice(Name, message);
        return root.AddComponent<Notice>(n => (n.text, n.background) = (label, card));
    }

    protected override void Start() => StartCoroutine(Run());

    IEnumerator Run()
    {
        yield return Wait.RealSeconds(ShownSeconds);
        yield return FadeOut(text, background);
        Destroy(gameObject);
    }

    /// <summary>Fades a text and its card out over a third of a second of real time.</summary>
    internal static IEnumerator FadeOut(Label? text, Image? background)
    {
        for (float a = 1; a > 0; a -= GameTime.unscaledDeltaTime * 3)
        {
            if (text is not null) text.color = new Color(text.color.r, text.color.g, text.color.b, a);
            if (background is not null) background.color = new Color(1, 1, 1, a);
            yield return Wait.NextFrame;
        }
    }
}
