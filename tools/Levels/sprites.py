"""Writes the hall's sprite sheets as generated PNG frames under Assets/Game/res/spriteatlas/hall,
and the atlas that packs them, Assets/Game/res/spriteatlas/hall.spriteatlas: "alarm", the red
security beacon over the hall's laser, a dim lamp whose glow swells and fades over six frames, and
"exit_sign", the green sign over the levels' exit door.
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


EXIT_W, EXIT_H = 128, 48
EXIT_GREEN = (32, 150, 84)
# The running figure and the door of the exit sign, in pixels of the 128 x 48 sign (y down): the
# head, then limbs as segments with a thickness.
EXIT_HEAD = ((40.0, 10.5), 5.0)
EXIT_LIMBS = [
    ((38, 17), (32, 30), 3.2),  # torso, leaning into the run
    ((37, 19), (45, 24), 2.4), ((45, 24), (51, 20), 2.2),  # front arm
    ((36, 19), (29, 23), 2.4), ((29, 23), (25, 19), 2.2),  # back arm
    ((32, 30), (40, 35), 2.6), ((40, 35), (40, 43), 2.4),  # front leg
    ((32, 30), (25, 36), 2.6), ((25, 36), (18, 35), 2.4),  # back leg
]
EXIT_DOOR = (66, 8, 100, 42)  # the door's outline: left, top, right, bottom
EXIT_ARROW = [((106, 25), (122, 25), 2.4), ((106, 25), (113, 18), 2.4), ((106, 25), (113, 32), 2.4)]


def _segment_distance(px, py, a, b):
    ax, ay = a
    bx, by = b
    dx, dy = bx - ax, by - ay
    t = max(0.0, min(1.0, ((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy)))
    return math.hypot(px - ax - t * dx, py - ay - t * dy)


def _exit_ink(x, y):
    """How much white covers the pixel centre (x, y): the figure, the door outline and the arrow."""
    (hx, hy), hr = EXIT_HEAD
    d = math.hypot(x - hx, y - hy) - hr
    for a, b, half in EXIT_LIMBS + EXIT_ARROW:
        d = min(d, _segment_distance(x, y, a, b) - half)
    left, top, right, bottom = EXIT_DOOR
    outside = max(left - x, x - right, top - y, y - bottom)
    d = min(d, abs(outside) - 1.6)
    return max(0.0, min(1.0, 0.5 - d))


def _exit_sign():
    """The green exit sign over the door: a figure running into a doorway, an arrow pointing in."""
    rows = []
    corner = 6.0
    for y in range(EXIT_H):
        row = []
        for x in range(EXIT_W):
            cx, cy = x + 0.5, y + 0.5
            # Rounded corners, softened over one pixel.
            qx, qy = max(corner - cx, cx - (EXIT_W - corner), 0.0), max(corner - cy, cy - (EXIT_H - corner), 0.0)
            alpha = max(0.0, min(1.0, corner + 0.5 - math.hypot(qx, qy)))
            ink = _exit_ink(cx, cy)
            r, g, b = (int(c + (255 - c) * ink) for c in EXIT_GREEN)
            row += [r, g, b, int(255 * alpha)]
        rows.append(row)
    return _png(EXIT_W, EXIT_H, rows)


def main():
    os.makedirs(os.path.join(FOLDER, "hall"), exist_ok=True)
    sprites = []
    for i, level in enumerate(ALARM_PULSE):
        name = "alarm_%d" % i
        with open(os.path.join(FOLDER, "hall", name + ".png"), "wb") as f:
            f.write(_alarm_frame(level))
        sprites.append({"image": "hall/%s.png" % name})
    with open(os.path.join(FOLDER, "hall", "exit_sign.png"), "wb") as f:
        f.write(_exit_sign())
    sprites.append({"image": "hall/exit_sign.png"})
    atlas = {"pixelsPerUnit": 100, "padding": 2, "sprites": sprites}
    with open(os.path.join(FOLDER, "hall.spriteatlas"), "w", encoding="utf-8", newline="\n") as f:
        json.dump(atlas, f, indent=1)
        f.write("\n")


if __name__ == "__main__":
    main()
