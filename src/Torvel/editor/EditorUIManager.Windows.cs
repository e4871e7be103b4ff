using Torvel.Data;
using Torvel.Host;

namespace Torvel.Editor;

/// <summary>The editor's windows: opening and closing them, the slot list's window, and the question a rewriting tool asks.</summary>
public partial class EditorUIManager
{
    /// <summary>Every window of the editor, in the order they lie over one another: Escape closes the last one open.</summary>
    public List<GameObject> windows = new();

    /// <summary>The window around the slot list, its title, and the line under the title.</summary>
    public GameObject? SlotWindow;
    public Label? SlotTitle, SlotNote;
    /// <summary>The scene choices of Load… and Save….</summary>
    public GameObject? LoadScenes, SaveScenes;
    /// <summary>The question a rewriting tool asks before it runs, and its text.</summary>
    public GameObject? ConfirmPanel;
    public Label? ConfirmText;

    Action? _confirmed;

    public void OpenLoad()
    {
        CloseWindows();
        LoadScenes?.SetActive(true);
    }

    public void OpenSave()
    {
        CloseWindows();
        SaveScenes?.SetActive(true);
    }

    /// <summary>Closes the window in front (the offer of a kept grid stays until answered); false when none is open.</summary>
    public bool CloseTopWindow()
    {
        for (int i = windows.Count - 1; i >= 0; i--)
        {
            if (!windows[i].activeSelf) continue;
            // The offer of a kept grid waits for an answer: closed unanswered, the next stroke would write over the kept grid.
            if (windows[i] == RecoveryPanel) return true;
            if (windows[i] == ConfirmPanel) CancelAsk();
            else if (windows[i] == SlotWindow) HideList();
            else windows[i].SetActive(false);
            return true;
        }
        return false;
    }

    void CloseWindows()
    {
        while (CloseTopWindow()) { }
    }

    /// <summary>True while any window covers the grid.</summary>
    public bool AnyWindowOpen => windows.Any(w => w.activeSelf);

    /// <summary>Asks before <paramref name="action"/> runs: it runs only when the author says go ahead.</summary>
    public void Ask(string question, Action action)
    {
        _confirmed = action;
        if (ConfirmText != null) ConfirmText.text = question;
        if (ConfirmPanel == null) return;
        ConfirmPanel.transform.SetAsLastSibling();
        ConfirmPanel.SetActive(true);
    }

    public void ConfirmAsk()
    {
        var action = _confirmed;
        _confirmed = null;
        ConfirmPanel?.SetActive(false);
        action?.Invoke();
    }

    public void CancelAsk()
    {
        _confirmed = null;
        ConfirmPanel?.SetActive(false);
        Report("Nothing was changed.");
    }

    void ShowList(string title, string note)
    {
        if (SlotTitle != null) SlotTitle.text = title;
        if (SlotNote != null) SlotNote.text = note;
        SlotWindow?.SetActive(true);
        if (LoadBoxScroll == null) return;
        LoadBoxScroll.gameObject.SetActive(true);
        LoadBoxScroll.ScrollTo(System.Numerics.Vector2.Zero);
    }

    public void HideList()
    {
        LoadBoxScroll?.gameObject.SetActive(false);
        SlotWindow?.SetActive(false);
    }

    // --- The maps folder ----------------------------------------------------------------------

    /// <summary>Lists the maps folder.</summary>
    public GetMaps? Maps;
    /// <summary>The template of a map file's button: the game's level button component and a label.</summary>
    public GameObject? MapButton;

    /// <summary>Shows the level documents of the maps folder; each opens the list of its levels.</summary>
    public void ShowMaps()
    {
        if (Maps == null || LoadBox == null || MapButton == null) return;
        ClearList();
        Maps.loadBox = LoadBox;
        Maps.loadFile = MapButton;
        Maps.getListOfMaps();
        int count = Maps.listed;
        string folder = Files.Resolve(GetMaps.MapsFolder);
        ShowList("MAPS FOLDER", count == 0 ? $"No level documents (.xml) in {folder}."
            : count == 1 ? $"1 level document in {folder}: choose it." : $"{count} level documents in {folder}: choose one.");
    }

    /// <summary>Lists the named levels of a level document from the maps folder, to load one into the grid.</summary>
    public void ShowMapLevels(string path)
    {
        string name = Path.GetFileName(path);
        if (!TryReadDocument(path, b => DataXml.ReadSceneData(b), out var document)) return;
        int count = FillLoadList(document, -1);
        ShowList(name.ToUpperInvariant(), count == 0 ? $"{name} holds no levels." : $"The levels of {name}: choose one to load it into the grid.");
    }
}
