"""Writes the museum hall, the two levels and the object templates under Assets/Game.

Run from the repository root: `python3 tools/Levels/build.py`. The scene files have no way to place
a template, so the figure, the laser, the case and the museum are built here once and written into
every file that shows them; edit this script, not the generated files. docs/levels.md explains the
layout and the values that tune a level.
"""
import json
import os
import re
import sys

sys.path.insert(0, os.path.dirname(__file__))

from levels import hall_scene, level_scene, LEVEL_ONE, LEVEL_TWO  # noqa: E402
from templates import templates  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))


def _number(v):
    if isinstance(v, float):
        r = round(v, 4)
        return int(r) if r == int(r) and abs(r) < 1e9 else r
    return v


def _tidy(value):
    if isinstance(value, dict):
        return {k: _tidy(v) for k, v in value.items()}
    if isinstance(value, list):
        return [_tidy(v) for v in value]
    if isinstance(value, tuple):
        return [_tidy(v) for v in value]
    return _number(value)


def write(relative, document):
    text = json.dumps(_tidy(document), ensure_ascii=False, indent=1)
    # Short arrays of numbers stay on one line: positions, sizes, colours.
    text = re.sub(r"\[\s+(-?[\d.e-]+(?:,\s+-?[\d.e-]+){0,3})\s+\]", lambda m: "[" + re.sub(r",\s+", ", ", m.group(1)) + "]", text)
    path = os.path.join(ROOT, relative)
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write(text + "\n")
    print("wrote", relative)


def main():
    write("Assets/Game/SceneMain.vellum", hall_scene())
    write("Assets/Game/SceneMain1.vellum", level_scene(LEVEL_ONE))
    write("Assets/Game/SceneMain2.vellum", level_scene(LEVEL_TWO))
    for name, document in templates().items():
        write(f"Assets/Game/res/prefab/{name}.prefab", document)


if __name__ == "__main__":
    main()
