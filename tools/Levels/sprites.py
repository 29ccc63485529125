"""Writes the hall's sprite sheets as generated PNG frames under Assets/Game/res/spriteatlas/hall,
and the atlas that packs them, Assets/Game/res/spriteatlas/hall.spriteatlas: "alarm", the red
security beacon over the hall's laser, a dim lamp whose glow swells and fades over six frames.
Plain arithmetic, so a run writes the same bytes every time.

Run from anywhere: `python3 tools/Levels/sprites.py`.
"""
import json
import math
import os
import struct
import zlib

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
FOLDER = os.path.join(ROOT, "Assets", "Game", "res", "spriteatlas")
SIZE = 64
# How bright the lamp is in each frame of the pulse (0 dark .. 1 full).
ALARM_PULSE = [0.15, 0.45, 0.85, 1.0, 0.7, 0.35]


def _png(width, height, pixels):
    """RGBA rows top to bottom, as a PNG file's bytes."""
    raw = b"".join(b"\x00" + bytes(row) for row in pixels)

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def _alarm_frame(level):
    """A round red lens in a dark metal ring, with a soft halo as wide and bright as `level`."""
    rows = []
    c = (SIZE - 1) / 2
    lens, ring = 13.0, 17.0
    halo = ring + 14.0 * level
    for y in range(SIZE):
        row = []
        for x in range(SIZE):
            d = math.hypot(x - c, y - c)
            if d <= lens:
                # Brighter towards a highlight up and to the left.
                shine = max(0.0, 1.0 - math.hypot(x - c + 4, y - c + 4) / lens)
                r = 90 + 165 * level
                g = 10 + 60 * level * shine + 40 * shine
                b = 10 + 40 * level * shine + 30 * shine
                row += [int(min(255, r)), int(min(255, g)), int(min(255, b)), 255]
            elif d <= ring:
                edge = 1.0 - (d - lens) / (ring - lens)
                v = int(40 + 35 * edge)
                row += [v, v, int(v * 1.1), 255]
            elif d <= halo and level > 0:
                fade = 1.0 - (d - ring) / (halo - ring)
                row += [255, 40, 30, int(200 * level * fade * fade)]
            else:
                row += [0, 0, 0, 0]
        rows.append(row)
    return _png(SIZE, SIZE, rows)


def main():
    os.makedirs(os.path.join(FOLDER, "hall"), exist_ok=True)
    sprites = []
    for i, level in enumerate(ALARM_PULSE):
        name = "alarm_%d" % i
        with open(os.path.join(FOLDER, "hall", name + ".png"), "wb") as f:
            f.write(_alarm_frame(level))
        sprites.append({"image": "hall/%s.png" % name})
    atlas = {"pixelsPerUnit": 100, "padding": 2, "sprites": sprites}
    with open(os.path.join(FOLDER, "hall.spriteatlas"), "w", encoding="utf-8", newline="\n") as f:
        json.dump(atlas, f, indent=1)
        f.write("\n")


if __name__ == "__main__":
    main()
