#!/usr/bin/env python3
"""Builds a scene document (Scene_N_data.xml.gz) from its level pictures (Scene_N.txt).

    python3 build_scene.py Scene_0.txt ../Scene_0_data.xml.gz

The layout is the game's level format: SceneData / levels / SaveFile, each cell a MapData of
fifteen fields. Star thresholds come from the "points" of each level, the score of its
recorded moves: three stars for that play, two from 60 % of it, one from 30 %.
"""
import gzip
import sys
from xml.sax.saxutils import escape

TOKENS = {
    "|": "Str_vertical", "-": "Str_horisontal",
    "UR": "Turn_UpRight", "UL": "Turn_UpLeft", "DR": "Turn_DownRight", "DL": "Turn_DownLeft",
    "TR": "Twist_Up_Right", "TL": "Twist_Up_Left", "X": "Cross",
    "P>": "Split_Right", "P<": "Split_Left", "P^": "Split_Up", "Pv": "Split_Down", "P+": "Split_Cross",
    "?>": "SecretExit_Right", "?<": "SecretExit_Left", "?^": "SecretExit_Up", "?v": "SecretExit_Down",
    "C|": "Str_vertical_container", "C-": "Str_horisontal_container",
    "N^": "Next_layer_vertical_up", "N<": "Next_layer_horisontal_left",
    "Nv": "Next_layer_vertical_down", "N>": "Next_layer_horisontal_right",
    "S^": "Start_vertical_up", "S<": "Start_horisontal_left", "Sv": "Start_vertical_down", "S>": "Start_horisontal_right",
    "E^": "End_vertical_up", "E<": "End_horisontal_left", "Ev": "End_vertical_down", "E>": "End_horisontal_right",
    "#": "Wall", ".": "Empty",
}

# The order of the weights of the offered pieces.
WEIGHTS = ["Cross", "Turn_DownLeft", "Turn_DownRight", "Turn_UpLeft", "Turn_UpRight", "Str_vertical",
           "Str_horisontal", "Split_Down", "Split_Up", "Split_Left", "Split_Right", "Split_Cross",
           "SecretExit_Down", "SecretExit_Up", "SecretExit_Left", "SecretExit_Right",
           "Str_horisontal_container", "Str_vertical_container", "Twist_Up_Right", "Twist_Up_Left",
           "Next_layer_vertical_up", "Next_layer_vertical_down", "Next_layer_horisontal_left",
           "Next_layer_horisontal_right"]


def parse(path):
    levels, level, layer = [], None, None
    for raw in open(path, encoding="utf-8"):
        line = raw.rstrip("\n")
        if line.startswith(";"):
            continue
        words = line.split()
        if not words:
            continue
        key = words[0]
        if key == "level":
            level = {"name": line[len("level "):].strip(), "speed": 1.0, "countdown": 30.0,
                     "weights": {}, "points": 1000, "layers": [[]]}
            layer = level["layers"][0]
            levels.append(level)
        elif key == "speed":
            level["speed"] = float(words[1])
        elif key == "countdown":
            level["countdown"] = float(words[1])
        elif key == "points":
            level["points"] = int(words[1])
        elif key == "weights":
            for name, weight in zip(words[1::2], words[2::2]):
                level["weights"][name] = int(weight)
        elif key == "layer":
            layer = []
            level["layers"].append(layer)
        else:
            layer.append(words)
    return levels


def cell(token, layer, row, colomn):
    flags = ""
    while len(token) > 1 and token[-1] in "@%!*":
        flags += token[-1]
        token = token[:-1]
    kind = TOKENS[token]
    turnable = "@" in flags
    return {
        "clickable": kind == "Empty" or turnable or "%" in flags,
        "type": kind,
        "required": "!" in flags,
        "rotateble": turnable,
        "rotateble_only": False,
        "animation_start": "NotDefined",
        "bonus": "*" in flags,
        "speed_slow_scale": 2 if kind.endswith("_container") else 1,
        "water_filled": 0,
        "start": kind.startswith("Start_"),
        "end": kind.startswith("End_"),
        "row": row, "colomn": colomn, "layer": layer, "sprite_num": 0,
    }


def text(value):
    if isinstance(value, bool):
        return "true" if value else "false"
    if isinstance(value, float):
        return ("%g" % value)
    return escape(str(value))


def write_level(level, num, out):
    lines = level["layers"]
    cols = len(lines[0])
    rows = len(lines[0][0])
    out.append("    <SaveFile>\n      <grid>\n")
    for l, layer in enumerate(lines):
        assert len(layer) == cols and all(len(t) == rows for t in layer), f"{level['name']}: layer {l} is not {rows} x {cols}"
        out.append("        <ArrayOfArrayOfMapData>\n")
        for r in range(rows):
            out.append("          <ArrayOfMapData>\n")
            for c in range(cols):
                fields = cell(layer[cols - 1 - c][r], l, r, c)
                out.append("            <MapData>" + "".join(f"<{k}>{text(v)}</{k}>" for k, v in fields.items()) + "</MapData>\n")
            out.append("          </ArrayOfMapData>\n")
        out.append("        </ArrayOfArrayOfMapData>\n")
    out.append("      </grid>\n")
    points = level["points"]
    three = (points - 1) // 50 * 50
    two = round(points * 0.6 / 50) * 50
    one = round(points * 0.3 / 50) * 50
    params = [("water_speed", level["speed"]), ("time_before_water", level["countdown"]),
              ("details_count", 0), ("start_points", 0), ("background_num", 0),
              ("points_for_1_star", one), ("points_for_2_star", two), ("points_for_3_star", three),
              ("scene_num", 0), ("level_num", num), ("bonus_on", False), ("bonus_time", 0),
              ("dispersion_bonus_time", 0)]
    for k, v in params:
        out.append(f"      <{k}>{text(v)}</{k}>\n")
    out.append("      <chance_parts>" + "".join(f"<int>{level['weights'].get(name, 0)}</int>" for name in WEIGHTS) + "</chance_parts>\n")
    out.append(f"      <level_name>{escape(level['name'])}</level_name>\n")
    out.append("      <cost_to_open>0</cost_to_open>\n    </SaveFile>\n")


def main(source, target):
    levels = parse(source)
    out = ['<?xml version="1.0" encoding="utf-8"?>\n',
           '<SceneData xmlns:xsi="http://www.w3.org/2001/XMLSchema-instance" xmlns:xsd="http://www.w3.org/2001/XMLSchema">\n',
           "  <levels>\n"]
    for num, level in enumerate(levels):
        write_level(level, num, out)
    out.append("  </levels>\n</SceneData>\n")
    with open(target, "wb") as raw, gzip.GzipFile(fileobj=raw, mode="wb", compresslevel=9, mtime=0) as f:
        f.write("".join(out).encode("utf-8"))
    print(f"{target}: {len(levels)} levels")


if __name__ == "__main__":
    main(sys.argv[1], sys.argv[2])
