"""The museum around a level: parquet floor, a back wall with panelling, paintings, pilasters and
track lights, a ceiling edge, and pedestals with their display lights."""
import math

from parts import obj, comp, box, cylinder, plane, shape, solid_box, shadow

WALL = "#3E5F63"
WALL_PANEL = "#36545A"
WAINSCOT = "#6B4A34"
TRIM = "#EFE6D2"
FLOOR = "#B48A60"
FLOOR_STRIP = "#A57C55"
RUNNER = "#8C2F39"
GOLD = "#D9B44A"
LIGHT_GLOW = "#FFE9B0"
CONE = "#FFF2C81A"

PAINTINGS = ["#C8553D", "#2A9D8F", "#E9C46A", "#6D597A", "#F4A261", "#3D5A80"]


def _painting(name, x, y, z, width, height, canvas, accent):
    frame = 0.07
    return obj(name, (x, y, z), children=[
        shape("Frame", box(GOLD, (width + 2 * frame, height + 2 * frame, 0.05))),
        shape("Canvas", box(canvas, (width, height, 0.06))),
        shape("Sun", cylinder(accent, min(width, height) * 0.18, 0.07), (width * 0.2, height * 0.15, 0), rotation=(90, 0, 0)),
        shape("Hill", box(accent, (width * 0.9, height * 0.3, 0.065)), (0, -height * 0.3, 0)),
        shape("Plaque", box("#F3EEE2", (0.22, 0.08, 0.03)), (0, -height / 2 - 0.22, 0)),
    ])


def _track_light(name, x, y, z, target_y, lines):
    """A lamp on the wall with a warm glowing lens and a faint cone of light down to what it shows."""
    drop = y - target_y
    children = [
        shape("Arm", box("#2B2B2B", (0.05, 0.05, 0.35)), (0, 0, -0.17)),
        shape("Lamp", cylinder("#2B2B2B", 0.07, 0.16), (0, -0.05, -0.36), rotation=(20, 0, 0)),
        obj("Lens", (0, -0.12, -0.38), components=[
            comp("LineRenderer", positions=[[-0.05, 0, 0], [0.05, 0, 0]], width=0.07, color=LIGHT_GLOW)]),
    ]
    lines.append(shape(name + "Cone", cylinder(CONE, 0.45, drop), (x, target_y + drop / 2, z - 0.45)))
    return obj(name, (x, y, z), children=children)


# The room around the walkway. The follow camera circles the figure about 6.3 m out and rises to
# about 7.2 m when it looks straight down, so the walls stand well beyond that circle and the ceiling
# above that height: no turn of the camera looks past the room. Turned round, the camera stops in
# front of the back wall (the rig's camera limit), so the wall is only ever seen from the room.
ROOM_HEIGHT = 8.6
FRONT_WALL_DEPTH = 11.0
END_WALL_GAP = 5.5
CEILING = "#E9E1D0"
# The other walls are light plaster: most of them face away from the sun and show only the ambient
# light, in which the gallery's dark teal looks like the empty background.
PLASTER = "#D8CCB2"


def _plain_wall(name, centre, length, along_x, facing):
    """A room wall with its inner face dressed like the back wall's: wainscot, chair rail and cornice,
    so that it reads as a wall also where the light does not reach it. `facing` is +1 or -1: the side
    of the wall's centre line, across it, that looks into the room."""
    x, z = centre

    def across(size_along, size_across):
        return (size_along, size_across) if along_x else (size_across, size_along)

    def at(offset):
        return (x, z + facing * offset) if along_x else (x + facing * offset, z)

    pieces = [("", PLASTER, 0.3, ROOM_HEIGHT, ROOM_HEIGHT / 2, 0.0),
              ("Wainscot", WAINSCOT, 0.06, 1.0, 0.5, 0.17),
              ("Rail", TRIM, 0.1, 0.08, 1.02, 0.19),
              ("Cornice", TRIM, 0.3, 0.22, 5.39, 0.24)]
    parts = []
    for suffix, colour, thickness, height, y, offset in pieces:
        sx, sz = across(length, thickness)
        px, pz = at(offset)
        parts.append(shape(name + suffix, box(colour, (sx, height, sz)), (px, y, pz)))
    return parts


def _room(x_from, x_to, wall_z, wall_height):
    """The front wall, the end walls, the ceiling and the wall above the back wall's cornice: a few
    large boxes."""
    left, right = x_from - END_WALL_GAP, x_to + END_WALL_GAP
    front = wall_z - FRONT_WALL_DEPTH
    back = wall_z + 0.3  # the back wall's own back face
    width, depth, mid_x, mid_z = right - left, back - front, (left + right) / 2, (front + back) / 2
    return (
        [shape("UpperWall", box(WALL_PANEL, (width, ROOM_HEIGHT - wall_height, 0.3)), (mid_x, (ROOM_HEIGHT + wall_height) / 2, wall_z + 0.15)),
         shape("Ceiling", box(CEILING, (width, 0.3, depth)), (mid_x, ROOM_HEIGHT + 0.15, mid_z))]
        + _plain_wall("FrontWall", (mid_x, front - 0.15), width, True, 1)
        + _plain_wall("EndWallLeft", (left - 0.15, mid_z), depth, False, 1)
        + _plain_wall("EndWallRight", (right + 0.15, mid_z), depth, False, -1)
    )


def hall(x_from, x_to, wall_z, lines, painting_seed=0, doorway=None):
    """Floor and back wall from x_from to x_to inside a closed room; see-through pieces go to `lines`
    to be drawn last. `doorway` (an x) puts a bay without painting or panel round that x, so a door
    can stand there between two pilasters."""
    width = x_to - x_from
    mid = (x_from + x_to) / 2
    wall_height = 5.5
    children = [
        obj("Floor", (mid, 0, wall_z - 6), layer="Ground", components=[
            plane(FLOOR, width + 40, 30),
            comp("BoxCollider", size=[width + 40, 0.2, 30], center=[0, -0.1, 0])]),
    ]
    # Parquet strips and a red runner along the walkway.
    for i in range(-6, 7):
        children.append(shape(f"Strip{i + 6}", box(FLOOR_STRIP, (width + 40, 0.004, 0.05)), (mid, 0.002, wall_z - 6 + i * 1.1)))
    children.append(shape("Runner", box(RUNNER, (width + 40, 0.006, 1.5)), (mid, 0.003, 0)))
    children.append(shape("RunnerEdgeFront", box(GOLD, (width + 40, 0.008, 0.05)), (mid, 0.004, -0.75)))
    children.append(shape("RunnerEdgeBack", box(GOLD, (width + 40, 0.008, 0.05)), (mid, 0.004, 0.75)))

    wall = [
        solid_box("Wall", (mid, wall_height / 2, wall_z + 0.15), (width + 40, wall_height, 0.3), WALL),
        shape("Wainscot", box(WAINSCOT, (width + 40, 1.0, 0.06)), (mid, 0.5, wall_z - 0.02)),
        shape("ChairRail", box(TRIM, (width + 40, 0.08, 0.1)), (mid, 1.02, wall_z - 0.04)),
        shape("Skirting", box(TRIM, (width + 40, 0.12, 0.1)), (mid, 0.06, wall_z - 0.05)),
        shape("Cornice", box(TRIM, (width + 40, 0.22, 0.3)), (mid, wall_height - 0.11, wall_z - 0.1)),
        shape("Frieze", box(WALL_PANEL, (width + 40, 0.5, 0.05)), (mid, wall_height - 0.5, wall_z - 0.02)),
    ]
    # Pilasters split the wall into bays; each bay holds a painting and a light above it. Only the bays
    # between the end walls are built.
    bay = 3.0
    x = x_from - 9
    if doorway is not None:
        x = doorway - bay / 2 - bay * math.ceil((doorway - bay / 2 - x) / bay)
    while x < x_from - END_WALL_GAP:
        x += bay
    i = 0
    while x <= x_to + END_WALL_GAP:
        wall.append(shape(f"Pilaster{i}", box(TRIM, (0.34, wall_height - 0.3, 0.16)), (x, wall_height / 2 - 0.1, wall_z - 0.06)))
        wall.append(shape(f"PilasterBase{i}", box(TRIM, (0.44, 0.3, 0.22)), (x, 0.15, wall_z - 0.09)))
        if x + bay <= x_to + END_WALL_GAP and (doorway is None or abs(x + bay / 2 - doorway) > 0.01):
            cx = x + bay / 2
            canvas = PAINTINGS[(i + painting_seed) % len(PAINTINGS)]
            accent = PAINTINGS[(i + painting_seed + 2) % len(PAINTINGS)]
            tall = (i + painting_seed) % 2 == 0
            w, h = (1.2, 1.5) if tall else (1.6, 1.1)
            wall.append(_painting(f"Painting{i}", cx, 2.45, wall_z - 0.06, w, h, canvas, accent))
            wall.append(shape(f"Panel{i}", box(WALL_PANEL, (bay - 0.7, 0.6, 0.03)), (cx, 0.55, wall_z - 0.06)))
        x += bay
        i += 1
    children += wall + _room(x_from, x_to, wall_z, wall_height)
    return obj("Museum", children=children)


def track_lights(xs, wall_z, target_y, lines):
    return [_track_light(f"DisplayLight{i}", x, 4.2, wall_z - 0.05, target_y, lines) for i, x in enumerate(xs)]


def bench(name, x, z):
    return obj(name, (x, 0, z), children=[
        shape("Seat", box("#5A3E2B", (1.6, 0.08, 0.45)), (0, 0.45, 0)),
        shape("LegL", box("#2B2B2B", (0.06, 0.45, 0.4)), (-0.7, 0.225, 0)),
        shape("LegR", box("#2B2B2B", (0.06, 0.45, 0.4)), (0.7, 0.225, 0)),
        shadow("Shadow", (0, 0, 0), 0.5),
    ])


def rope_barrier(name, x_from, x_to, z):
    """Brass posts with a red rope between them, as in front of an exhibit."""
    children = []
    posts = max(2, int(round((x_to - x_from) / 1.2)) + 1)
    for i in range(posts):
        px = x_from + (x_to - x_from) * i / (posts - 1)
        children.append(shape(f"Post{i}", cylinder(GOLD, 0.03, 0.9), (px - x_from, 0.45, 0)))
        children.append(shape(f"Base{i}", cylinder(GOLD, 0.12, 0.04), (px - x_from, 0.02, 0)))
        children.append(shape(f"Knob{i}", cylinder(GOLD, 0.045, 0.06), (px - x_from, 0.92, 0)))
    length = x_to - x_from
    children.append(shape("Rope", cylinder(RUNNER, 0.022, length), (length / 2, 0.82, 0), rotation=(0, 0, 90)))
    return obj(name, (x_from, 0, z), children=children)
