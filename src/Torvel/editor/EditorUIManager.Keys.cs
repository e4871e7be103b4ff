using Torvel.Data;
using Torvel.Host;

namespace Torvel.Editor;

/// <summary>
/// The editor's keys: the number keys pick a palette kind (the same key again picks the next turn
/// of it), Ctrl+Z and Ctrl+Y undo and redo a stroke, Ctrl+S saves into the current slot and
/// Ctrl+O opens Load…. While a text field has the keyboard, the keys are the field's.
/// </summary>
public partial class EditorUIManager
{
    /// <summary>The kinds each number key steps through, key 1 first and key 0 last.</summary>
    public static readonly PipeType[][] NumberKeyKinds =
    [
        [PipeType.Empty],
        [PipeType.Wall],
        [PipeType.Str_vertical, PipeType.Str_horisontal],
        [PipeType.Turn_UpRight, PipeType.Turn_UpLeft, PipeType.Turn_DownLeft, PipeType.Turn_DownRight],
        [PipeType.Split_Right, PipeType.Split_Up, PipeType.Split_Left, PipeType.Split_Down, PipeType.Split_Cross],
        [PipeType.Cross, PipeType.Twist_Up_Right, PipeType.Twist_Up_Left],
        [PipeType.Start_vertical_up, PipeType.Start_horisontal_left, PipeType.Start_vertical_down, PipeType.Start_horisontal_right],
        [PipeType.End_vertical_up, PipeType.End_horisontal_left, PipeType.End_vertical_down, PipeType.End_horisontal_right],
        [PipeType.Editor_only_rotatable, PipeType.Editor_only_rotatable_only, PipeType.Editor_only_required, PipeType.Editor_only_unclickable, PipeType.Editor_only_bonus],
        [PipeType.SecretExit_Right, PipeType.SecretExit_Up, PipeType.SecretExit_Left, PipeType.SecretExit_Down, PipeType.Str_vertical_container,
         PipeType.Str_horisontal_container, PipeType.Next_layer_vertical_up, PipeType.Next_layer_horisontal_left, PipeType.Next_layer_vertical_down,
         PipeType.Next_layer_horisontal_right],
    ];

    static readonly Key[] NumberKeys =
        [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9, Key.Digit0];

    void ReadShortcuts()
    {
        bool control = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        if (control)
        {
            bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
            if (Input.GetKeyDown(Key.Z) && !shift) Undo();
            else if (Input.GetKeyDown(Key.Y) || (Input.GetKeyDown(Key.Z) && shift)) Redo();
            else if (Input.GetKeyDown(Key.S) && !AnyWindowOpen) SaveToCurrentSlot();
            else if (Input.GetKeyDown(Key.O)) OpenLoad();
            return;
        }
        if (AnyWindowOpen) return;
        for (int k = 0; k < NumberKeys.Length; k++)
            if (Input.GetKeyDown(NumberKeys[k])) ChooseByNumber(k);
    }

    /// <summary>Selects the palette slot of the next kind of number key <paramref name="k"/> (0 for key 1).</summary>
    public void ChooseByNumber(int k)
    {
        var editor = EditorManager.instance;
        if (editor == null) return;
        var kinds = NumberKeyKinds[k];
        var chosen = editor.chosen_option_num >= 0 && editor.chosen_option_num < editor.pipes_option.Count
            ? editor.pipes_option[editor.chosen_option_num] : (PipeType?)null;
        int at = chosen is { } c ? Array.IndexOf(kinds, c) : -1;
        var next = kinds[(at + 1) % kinds.Length];
        int slot = editor.pipes_option.IndexOf(next);
        if (slot < 0) return;
        editor.direction_image_list[slot].GetComponent<EditorImageScript>()?.OnTapImage();
    }
}
