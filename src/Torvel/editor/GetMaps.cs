using Torvel.Host;
using Torvel.Menus;

namespace Torvel.Editor;

/// <summary>Lists the level documents (".xml") of the application's maps folder.</summary>
public class GetMaps : MonoBehaviour
{
    public GameObject? loadFile;
    public GameObject? loadBox;

    public static string MapsFolder => Platform.Files.AppDataPath + "/Maps";

    public void getListOfMaps()
    {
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
        }
    }
}
