namespace Torvel.Generator;

/// <summary>
/// One room of the generator's maze. A room becomes one board cell; the number and sides of its
/// links decide the piece it turns into.
/// </summary>
public class RoomClass
{
    /// <summary>Column, 0 at the left; x + 1 is the room to the right.</summary>
    public int x;
    /// <summary>Row, 0 at the bottom; y + 1 is the room above.</summary>
    public int y;
    /// <summary>Layer, 0 first.</summary>
    public int l;
    /// <summary>Rooms linked to this one; every link is stored on both rooms.</summary>
    public List<RoomClass> connections = new();

    public RoomClass() { }

    public RoomClass(int x, int y, int l)
    {
        this.x = x;
        this.y = y;
        this.l = l;
    }

    public override string ToString() => $"room({l},{x},{y})";
}
