using System.Collections;
using Torvel.Host;
using Torvel.Layouts;

namespace Torvel.Services;

/// <summary>A short note at the top of the screen that an achievement was unlocked; it fades after a few seconds.</summary>
public sealed class AchievementToast : MonoBehaviour
{
    public const string Name = "AchievementToast";
    public const float ShownSeconds = 3f;
    public Label? text;
    public Image? background;

    /// <summary>Shows "Achievement unlocked" with the achievement's title over the open screen.</summary>
    public static AchievementToast Show(string title)
    {
        var (root, label, card) = ServicePanelLayouts.AchievementToast(Name, title);
        return root.AddComponent<AchievementToast>(t => (t.text, t.background) = (label, card));
    }

    protected override void Start() => StartCoroutine(Fade());

    IEnumerator Fade()
    {
        yield return Wait.RealSeconds(ShownSeconds);
        yield return Notice.FadeOut(text, background);
        Destroy(gameObject);
    }
}
