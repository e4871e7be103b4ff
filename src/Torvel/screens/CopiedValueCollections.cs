using System.Numerics;
using Torvel.Data;
using Torvel.Host;

namespace Torvel.Layouts;

/// <summary>
/// The game's component fields that are collections of values, copied with their objects (the
/// board and the editor copy their managers' objects): listed once at start-up so that the natively
/// compiled build has their copiers. A test finds every such field and checks it is listed.
/// </summary>
public static class CopiedValueCollections
{
    public static void Register()
    {
        CollectionsOfValues.ListOf<int>();
        CollectionsOfValues.ListOf<Vector3>();
        CollectionsOfValues.ListOf<PipeType>();
        CollectionsOfValues.ListOf<(GameObject window, Label line)>();
    }
}
