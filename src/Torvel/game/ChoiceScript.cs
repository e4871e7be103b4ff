using System.Numerics;
using Torvel.Host;

namespace Torvel.Game;

/// <summary>The marker of the chosen queue slot: it glides to the image last tapped.</summary>
public class ChoiceScript : MonoBehaviour
{
    public Vector3 target;
    /// <summary>Glide speed, units per second.</summary>
    public float speed;

    protected override void Start()
    {
        target = transform.position;
    }

    protected override void Update()
    {
        if (transform.position != target)
            transform.position = GameManager.move_towards(transform.position, target, Motion.Glide(speed * GameTime.deltaTime));
    }
}
