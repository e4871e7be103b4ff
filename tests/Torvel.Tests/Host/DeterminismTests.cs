/*
 * Runs the same small scene from a seed and compares the last frame as text. `Run` installs the
 * seeded services, builds a spawner and a particle spray, plays 120 frames and writes out each
 * drawn item. Equal seeds must give equal text, so game code has to draw its random numbers from
 * `Platform.Random`.
 */
using System.Numerics;
using Torvel.Host;

namespace Torvel.Tests.Host;

public sealed class DeterminismTests
{
    /// <summary>Spawns pieces at random places and spins them, with a spray of particles.</summary>
    private sealed class Spawner : MonoBehaviour
    {
        public GameObject piece = null!;
        protected override void Update()
        {
            if (GameTime.frameCount % 5 != 0) return;
            // The order of these draws is part of the result: adding, removing or swapping one
            // shifts every later number of the run.
            var at = new Vector3(Platform.Random.Range(-4f, 4f), Platform.Random.Range(0, 5), Platform.Random.Range(0, 3));
            Instantiate(piece, at, new Vector3(0, 0, Platform.Random.Range(0, 360)));
        }
    }

    private static string Run(int seed)
    {
        // Must come before the host and screen exist, so that everything built afterwards draws
        // from this seed.
        Platform.UseMemoryServices(seed);
        var backend = new HeadlessBackend();
        using var host = new GameHost(backend) { ThrowOnError = true };
        Screens.Register("S", _ =>
        {
            var piece = GameObject.CreateTemplate("piece");
            piece.AddComponent<SpriteRenderer>().sprite = new Sprite("p", 10, 10, 10, null);
            piece.AddComponent<Animator>().Bind("spin", new SpinClip { degreesPerSecond = 45 });
            var spray = new GameObject("spray");
            var e = spray.AddComponent<ParticleEmitter>();
            e.playOnAwake = true;
            new GameObject("spawner").AddComponent<Spawner>().piece = piece;
        });
        host.Start("S");
        host.RunFrames(120);
        var frame = backend.LastFrame!;
        return string.Join(";", frame.World.Select(i => $"{i.Kind}:{i.Position.X:0.0000},{i.Position.Y:0.0000},{i.Position.Z}:{i.RotationDegrees:0.00}"));
    }

    [Fact]
    public void The_same_seed_and_input_give_the_same_frame_and_another_seed_another()
    {
        var a = Run(11);
        Assert.Equal(a, Run(11));
        Assert.NotEqual(a, Run(12));
        // Guards against two empty or one-sided frames comparing equal: both particles and pieces
        // must have been drawn.
        Assert.Contains("Dot", a);
        Assert.Contains("Sprite", a);
    }
}
