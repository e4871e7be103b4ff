using System.Numerics;
using Torvel.Host;

namespace Torvel.Game;

/// <summary>Moves its object straight toward <see cref="target"/> at <see cref="speed"/> units per second of game time.</summary>
public class WaterScript : MonoBehaviour
{
    public Vector3 target;
    public float speed;

    protected override void Update()
    {
        var step = speed * GameTime.deltaTime;
        var d = target - transform.position;
        var length = d.Length();
        transform.position = length <= step || length == 0 ? target : transform.position + d / length * step;
    }
}
