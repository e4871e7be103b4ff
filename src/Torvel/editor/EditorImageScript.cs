using Torvel.Game;
using Torvel.Host;

namespace Torvel.Editor;

/// <summary>One palette slot: a tap selects it, and the choice marker glides to it.</summary>
public class EditorImageScript : MonoBehaviour
{
    public Image? my_image;

    protected override void Start() => my_image ??= GetComponent<Image>();

    public void OnTapImage()
    {
        var editor = EditorManager.instance;
        if (editor == null) return;
        my_image ??= GetComponent<Image>();
        var choice = EditorUIManager.instance?.Choise_panel?.GetComponent<ChoiceScript>();
        if (choice != null) choice.target = transform.position;
        if (my_image != null) editor.chosen_option_num = editor.direction_image_list.IndexOf(my_image);
    }
}
