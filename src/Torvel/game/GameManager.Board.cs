using System.Collections;
using System.Numerics;
using Torvel.Data;
using Torvel.Host;
using Torvel.Rules;

namespace Torvel.Game;

// Board set-up: the level copied into the grid, the tiles placed one per frame in random order,
// each spinning in from a random angle, the layers arranged, and the one rule for a piece's picture.
public partial class GameManager
{
    /// <summary>Rows of the board (rows of layer 0).</summary>
    internal int board_rows => grid.Count > 0 ? grid[0].Count : 0;

    /// <summary>Colomns of the board (cells of row 0 of layer 0).</summary>
    internal int board_cols => grid.Count > 0 && grid[0].Count > 0 ? grid[0][0].Count : 0;

    /// <summary>The pitch of the board: the longer side spans 8 world units.</summary>
    internal static float multiplyer_for(int rows, int cols) => 8f / Math.Max(rows, cols);

    /// <summary>Where the tile of (layer, row, colomn) rests on a board of the given size and pitch.</summary>
    internal static Vector3 cell_position(int layer, int row, int colomn, int rows, int cols, float m) => new(
        m * (row - rows * 0.5f + 0.5f) + 0.1f * layer,
        m * (colomn - cols * 0.5f + 0.5f) + 0.1f * layer,
        1 - layer);

    /// <summary>
    /// Fills the grid and the level's parameters from the level the player chose. Returns false,
    /// after logging one line, when that level cannot be built: the chosen numbers lie outside the
    /// catalogue, or the level has no layer, no row or no cell, or its layers and rows differ in size.
    /// </summary>
    public bool GetLevelData()
    {
        clear_grid();

        var prefs = Platform.Preferences;
        var sceneNum = prefs.GetInt(PrefKeys.ActiveScene);
        var levelNum = prefs.GetInt(PrefKeys.ActiveLevel);
        var level = find_level(sceneNum, levelNum, out var problem);
        if (level == null)
        {
            Debug.Log($"Level {sceneNum}/{levelNum} cannot be played: {problem}.");
            return false;
        }

        rules.load(level);

        // The settings' relaxed mode may slow the water and lengthen the countdown.
        var (speed, countdown) = Torvel.Menus.RelaxedMode.Pace(level, test_play: test_level != null);
        rules.set_pace(speed, countdown);
        // The countdown shows from the screen's first frame, not from the first tick a second later.
        if (timer_text_landscape != null)
            timer_text_landscape.text = timer_text(timer_counter);

        // Copies of the level's parameters that play does not use.
        background_num = level.background_num;
        details_count = level.details_count;
        start_points = level.start_points;
        bonus_on = level.bonus_on;
        bonus_time = level.bonus_time;
        dispersion_bonus_time = level.dispersion_bonus_time;

        if (level_text_landscape != null)
            level_text_landscape.text = level.level_name ?? "";
        return true;
    }

    /// <summary>
    /// The catalogue level at (scene, level), or null with the reason when there is none or it has
    /// no board that can be built. Every layer must have as many rows as layer 0 and every row as
    /// many cells as row 0 of layer 0, or the copy and the neighbour look-ups would run off a list.
    /// </summary>
    internal static SaveFile? find_level(int sceneNum, int levelNum, out string problem)
    {
        SaveFile? level;
        if (test_level != null)
            level = test_level;
        else
        {
            var scenes = TORVEL_DATA.getLevelData()?.Scenes;
            if (scenes == null || sceneNum < 0 || sceneNum >= scenes.Count)
            {
                problem = $"there is no scene {sceneNum}";
                return null;
            }
            // A scene is read when first chosen; a screen opened straight away reads it here.
            if (scenes[sceneNum].levels == null) TORVEL_DATA.readSceneData(sceneNum);
            var levels = scenes[sceneNum].levels;
            if (levels == null || levelNum < 0 || levelNum >= levels.Count)
            {
                problem = $"scene {sceneNum} has no level {levelNum}";
                return null;
            }
            level = levels[levelNum];
        }
        if (level?.grid == null || level.grid.Count == 0)
        {
            problem = "the level has no layer";
            return null;
        }
        var (_, rows, cols) = level.Size;
        if (rows == 0)
        {
            problem = "the level has no row";
            return null;
        }
        if (cols == 0)
        {
            problem = "the level has no cell";
            return null;
        }
        for (var l = 0; l < level.grid.Count; l++)
        {
            var layer = level.grid[l];
            if (layer == null || layer.Count != rows)
            {
                problem = $"layer {l} does not have {rows} rows";
                return null;
            }
            for (var r = 0; r < rows; r++)
                if (layer[r] == null || layer[r].Count != cols || layer[r].Contains(null!))
                {
                    problem = $"row {r} of layer {l} does not have {cols} cells";
                    return null;
                }
        }
        problem = "";
        return level;
    }

    /// <summary>
    /// True when every skin the board may draw with (the queue slots' chosen skins and the owned
    /// skins of random-skin mode) has a picture in every sprite list; logs one line otherwise.
    /// </summary>
    internal bool skins_fit_sprite_lists()
    {
        var lists = sprite_lists().Where(l => l.Count > 0).ToList();
        if (lists.Count == 0)
            return true;
        var available = lists.Min(l => l.Count);
        var skins = Player.skin_chosen;
        foreach (var s in skins.Concat(opened_skins))
            if (s < 0 || s >= available)
            {
                Debug.Log($"Skin {s} has no pictures (there are {available} skins).");
                return false;
            }
        return true;
    }

    IEnumerable<List<Sprite>> sprite_lists() =>
    [
        empty, start_vertical_up, end_vertical_up, str_vertical, turn_UpRight, twist, cross_V, cross_H,
        split_Right, split_Cross, Secret_Right, Secret_Left, Secret_Up, Secret_Down, container_Vertical,
        wall, next_layer_vertical_up,
    ];

    /// <summary>Appends <paramref name="size_layer"/> layers of new cells to the grid.</summary>
    public void make_zero_grid(int size_layer, int size_row, int size_col) => rules.make_zero_grid(size_layer, size_row, size_col);

    /// <summary>Destroys the tile of every cell, then empties the grid.</summary>
    public void clear_grid()
    {
        foreach (var layer in grid)
            foreach (var row in layer)
                foreach (var cell in row)
                    if (cell.avatar is GameObject tile)
                        Destroy(tile);
        grid.Clear();
    }

    /// <summary>The list of a piece family.</summary>
    internal List<Sprite> sprite_list(SpriteFamily family) => family switch
    {
        SpriteFamily.empty => empty,
        SpriteFamily.start_vertical_up => start_vertical_up,
        SpriteFamily.end_vertical_up => end_vertical_up,
        SpriteFamily.str_vertical => str_vertical,
        SpriteFamily.turn_UpRight => turn_UpRight,
        SpriteFamily.twist => twist,
        SpriteFamily.cross_V => cross_V,
        SpriteFamily.cross_H => cross_H,
        SpriteFamily.split_Right => split_Right,
        SpriteFamily.split_Cross => split_Cross,
        SpriteFamily.Secret_Right => Secret_Right,
        SpriteFamily.Secret_Left => Secret_Left,
        SpriteFamily.Secret_Up => Secret_Up,
        SpriteFamily.Secret_Down => Secret_Down,
        SpriteFamily.container_Vertical => container_Vertical,
        SpriteFamily.wall => wall,
        _ => next_layer_vertical_up,
    };

    /// <summary>
    /// The picture of a piece in a skin; its drawing angle is left in <see cref="global_sprite_rotation"/>,
    /// which the caller applies and sets back to 0. Editor brushes have no picture. A skin number
    /// outside the family's list gives no picture and one log line (set-up refuses such skins, so
    /// this only guards against a record changed during play).
    /// </summary>
    public Sprite? GetSprite(PipeType type, int sprite_num)
    {
        var family = PieceKinds.Family(type);
        if (family == null)
            return null;
        var angle = PieceKinds.Angle(type);
        if (angle != null)
            global_sprite_rotation = angle.Value;
        var list = sprite_list(family.Value);
        if (sprite_num < 0 || sprite_num >= list.Count)
        {
            Debug.Log($"Skin {sprite_num} has no picture of {type}.");
            return null;
        }
        return list[sprite_num];
    }

    /// <summary>
    /// Builds the board as a timed sequence: one tile per frame, in random order, each spinning in.
    /// The first tile is placed in the first step, which runs as soon as the sequence starts.
    /// </summary>
    public IEnumerator load_random_map()
    {
        var remaining = rules.begin_set_up();
        var rows = board_rows;
        var cols = board_cols;
        var m = rows == 0 && cols == 0 ? 8f : multiplyer_for(rows, cols);

        // The templates are scaled from their own z scale, so loading again does not compound it.
        foreach (var template in new[] { cell_prefab, wheel_prefab, windmill_prefab })
            if (template != null)
            {
                var z = template.transform.localScale.Z;
                template.transform.localScale = new Vector3(z * m, z * m, z);
            }

        while (remaining.Count > 0)
        {
            var index = Random.Range(0, remaining.Count);
            var cell = remaining[index];
            place_tile(cell, rows, cols, m);
            remaining.RemoveAt(index);
            yield return Wait.EndOfFrame;
        }

        rules.board_complete(GameTime.time);
        active_layer = 1;
        change_layers();
        if (audio_source != null && start_sound.Count > 0)
        {
            audio_source.clip = start_sound[Random.Range(0, start_sound.Count)];
            audio_source.Play();
        }
    }

    /// <summary>One step of the build: the tile of <paramref name="cell"/> with its markers, wheel or windmill.</summary>
    void place_tile(Cell cell, int rows, int cols, float m)
    {
        if (cell_prefab == null)
            return;
        var tile = Instantiate(cell_prefab, cell_position(cell.layer, cell.row, cell.colomn, rows, cols, m),
            cell_prefab.transform.localEulerAngles);
        tile.name = $"Cell_{cell.layer}_{cell.row}_{cell.colomn}";
        var script = tile.GetComponent<CellScript>()!;
        script.me = cell;
        script.row = cell.row;
        script.colomn = cell.colomn;
        script.layer = cell.layer;
        cell.avatar = tile;

        // The tile's skin: a random owned skin, or the first slot's chosen skin.
        int skin;
        if (random_skin_on && opened_skins.Count > 0)
            skin = opened_skins[Random.Range(0, opened_skins.Count)];
        else
        {
            var chosen = Player.skin_chosen;
            skin = chosen.Count > 0 ? chosen[0] : 0;
        }
        if (script.my_image != null)
            script.my_image.sprite = GetSprite(cell.type, skin);
        tile.transform.localEulerAngles = new Vector3(0, 0, global_sprite_rotation);
        reset_roll_counter(tile, global_sprite_rotation);

        // The rules' part: stray source and drain marks go, turnable cells become clickable,
        // drains and required cells are counted.
        rules.set_up_cell(cell);

        if (cell.start && wheel_prefab != null)
        {
            var wheel = Instantiate(wheel_prefab, tile.transform);
            wheel.transform.localPosition = new Vector3(0, 0, -0.1f);
            keep_template_scale(wheel, wheel_prefab, tile);
            wheels.Add(wheel);
        }

        if (cell.end && windmill_prefab != null)
        {
            var windmill = Instantiate(windmill_prefab, tile.transform);
            windmill.transform.localPosition = new Vector3(0, 0, 0.1f);
            keep_template_scale(windmill, windmill_prefab, tile);
            script._windmill = windmill;
        }

        if (cell.rotateble)
            script._roll?.SetActive(true);
        else if (cell.rotateble_only)
            script._rotatable_only?.SetActive(true);

        if (cell.required)
            script._required?.SetActive(true);

        if (!cell.clickable && !cell.end && !cell.start && cell.type != PipeType.Wall && !cell.required)
            script._blocked?.SetActive(true);

        if (cell.bonus)
            script._bonus?.SetActive(true);

        global_sprite_rotation = 0;

        script.show_water_visual_for(cell.type, onBoardSetUp: true);
        script.show_look(look_of(cell));

        // Spin in from a random angle toward the drawn angle (with reduced motion, stand at it:
        // the angle is drawn all the same, so the level's random numbers run as ever).
        var h = Random.Range(0, 360);
        var final = tile.transform.localEulerAngles;
        tile.transform.localEulerAngles = final + new Vector3(0, 0, Motion.Sway(h));
        script.spin_in = script.StartCoroutine(RotateToChosen_pos(tile, final));
    }

    /// <summary>
    /// A wheel or windmill on a tile keeps its template's scale on the board: the template is
    /// already scaled to the board's pitch, and the tile it sits on is scaled once more.
    /// </summary>
    static void keep_template_scale(GameObject copy, GameObject template, GameObject tile)
    {
        var t = template.transform.localScale;
        var p = tile.transform.localScale;
        copy.transform.localScale = new Vector3(t.X / p.X, t.Y / p.Y, t.Z / p.Z);
    }

    /// <summary>
    /// Turns a tile from its present angles to <paramref name="final_euler"/> in 0.2 s of game time,
    /// keeping its markers upright, then lets it rest 0.2 s more. The angles are blended number by
    /// number, not along the shorter arc, so a tile may spin almost a whole turn.
    /// </summary>
    public IEnumerator RotateToChosen_pos(GameObject tile, Vector3 final_euler)
    {
        var elapsed = 0f;
        var start = tile.transform.localEulerAngles;
        var script = tile.GetComponent<CellScript>();
        while (elapsed <= 2)
        {
            script?.keep_markers_upright();
            tile.transform.localEulerAngles = start + (final_euler - start) * Math.Min(elapsed, 1f);
            elapsed += 5 * GameTime.deltaTime;
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>
    /// Sends the next layer back: its tiles step back and stop answering taps; the tiles of the
    /// other layers step forward and answer taps.
    /// </summary>
    public void change_layers()
    {
        if (!level_loading)
            return;
        active_layer++;
        if (active_layer >= grid.Count)
            active_layer = 0;
        if (layer_num != null)
            layer_num.text = (active_layer + 1) + "/2";

        for (var l = 0; l < grid.Count; l++)
            foreach (var row in grid[l])
                foreach (var cell in row)
                {
                    if (cell.avatar is not GameObject tile)
                        continue;
                    var p = tile.transform.position;
                    var back = l == active_layer;
                    var shift = back ? 0.1f : -0.1f;
                    tile.transform.position = new Vector3(p.X + shift, p.Y + shift, back ? 1 : 0);
                    var script = tile.GetComponent<CellScript>();
                    if (script != null)
                    {
                        script.set_layer_tap_area(!back);
                        script.start_position = tile.transform.position;
                    }
                }
        refresh_board_look();
    }

    /// <summary>Gives every queue slot a random owned skin and redraws the queue images.</summary>
    public void randomize_skins()
    {
        var skins = skin_slots();
        for (var i = 0; i < direction_image_list.Count && i < pipes_option.Count; i++)
        {
            if (opened_skins.Count > 0)
                skins[i] = opened_skins[Random.Range(0, opened_skins.Count)];
            draw_option_image(i);
        }
    }

    /// <summary>Gives every queue slot the first slot's skin and redraws the queue images.</summary>
    public void un_randomize_skins()
    {
        var skins = skin_slots();
        for (var i = 0; i < direction_image_list.Count && i < pipes_option.Count; i++)
        {
            skins[i] = skins[0];
            draw_option_image(i);
        }
    }

    /// <summary>Sets the tile's quarter-turn count from its drawing angle.</summary>
    public void reset_roll_counter(GameObject tile, float start_rot)
    {
        var script = tile.GetComponent<CellScript>();
        if (script != null)
            script.rot_counter = PieceKinds.RollCounterFor(start_rot, script.rot_counter);
    }
}
