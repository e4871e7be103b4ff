using Torvel.Host;
using Torvel.Rules;

namespace Torvel.Game;

/// <summary>A queue image: a tap on it chooses its slot.</summary>
public class ImageScript : MonoBehaviour, ITapHandler
{
    /// <summary>The image's own picture.</summary>
    public Image? my_image;

    protected override void Start()
    {
        my_image = GetComponent<Image>();
    }

    /// <summary>Shows a piece's picture on the image.</summary>
    internal void show(Sprite? sprite)
    {
        var image = my_image ?? GetComponent<Image>();
        if (image != null)
            image.sprite = sprite;
    }

    /// <summary>
    /// The player tapped the image: the marker moves to it and its present slot is chosen. This
    /// has no condition of its own, so a piece can be chosen while the board is still being built.
    /// </summary>
    public void OnTap()
    {
        var gm = GameManager.instance;
        if (gm == null)
            return;
        var image = GetComponent<Image>();
        var marker = GameManager.choice_marker();
        if (marker != null)
            marker.target = transform.position;
        var index = image == null ? -1 : gm.direction_image_list.IndexOf(image);
        if (index >= 0)
            gm.apply(new Move.Choose(index));
    }
}
