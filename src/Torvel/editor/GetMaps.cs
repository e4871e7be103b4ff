using Torvel.Host;
using Torvel.Menus;

namespace Torvel.Editor;

/// <summary>
/// Lists the level documents (".xml") of the application's maps folder. Each entry carries the
/// game's level button component with the file's name, and opens the list of the document's
/// levels in the editor, from which one is loaded into the grid.
/// </summary>
public class GetMaps : MonoBehaviour
{
    public GameObject? loadFile;
    public GameObject? loadBox;

    /// <summary>How many files the last listing showed.</summary>
    public int listed;

    public static string MapsFolder => Platform.Files.AppDataPath + "/Maps";

    public void getListOfMaps()
    {
        listed = 0;
        var files = Platform.Files.ListFiles(MapsFolder);
        if (loadBox == null || loadFile == null) return;
        for (int i = loadBox.transform.childCount - 1; i >= 0; i--)
            GameObject.Destroy(loadBox.transform.GetChild(i).gameObject);
        foreach (var path in files)
        {
            if (Path.GetExtension(path) != ".xml") continue;
            string name = Path.GetFileName(path);
            var copy = GameObject.Instantiate(loadFile, loadBox.transform);
            copy.SetActive(true);
            copy.name = "Map_" + name;
            var script = copy.GetComponent<LoadScript>();
            if (script?.Name != null) script.Name.text = name;
            var label = copy.GetComponentInChildren<Label>();
            if (label != null) label.text = name;
            if (copy.GetComponent<MapFileButton>() is { } button) button.path = path;
            listed++;
        }
    }
}

/// <summary>A map file's button: shows the levels of its document.</summary>
public class MapFileButton : MonoBehaviour
{
    public string path = "";

    public void ShowLevels() => EditorUIManager.instance?.ShowMapLevels(path);
}
