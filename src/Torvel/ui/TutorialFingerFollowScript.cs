using Torvel.Host;

namespace Torvel.Ui;

/// <summary>
/// The pointing finger of a tutorial panel: it follows the pointer and takes the colour
/// <see cref="active"/> while the pointer is pressed, <see cref="not_active"/> once it is let go.
/// The finger is an interface picture, so it follows in canvas space: the window point under the
/// pointer is where its fingertip (the pivot the layout gives it) goes.
/// </summary>
public class TutorialFingerFollowScript : MonoBehaviour
{
    public Image? finger;
    public Color active = new(1f, 0.85f, 0.35f, 1);
    public Color not_active = Color.white;

    protected override void Update()
    {
        if (finger == null)
            return;
        finger.rectTransform.SetScreenPosition(Input.pointerPosition);
        if (Input.GetMouseButtonDown(0))
            finger.color = active;
        if (Input.GetMouseButtonUp(0))
            finger.color = not_active;
    }
}
