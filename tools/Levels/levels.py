"""The museum hall behind the menu and the two levels, as scene documents."""
from parts import obj, comp, shape, box, shadow
from figure import figure
from exhibits import statue, pedestal, case, laser
from museum import hall, track_lights, bench, rope_barrier

BACKGROUND = "#1D2229"


def _light():
    return obj("Sun", (0, 6, 0), rotation=(50, -30, 0), components=[
        comp("DirectionalLight", color="#FFF1DC", intensity=0.78, skyColor="#8A8F99", groundColor="#5A4C40")])


def _camera(position, rotation):
    return obj("Main Camera", position, rotation=rotation, tag="MainCamera", components=[
        comp("Camera", fieldOfView=50, backgroundColor=BACKGROUND, nearClipPlane=0.1, farClipPlane=120)])


class Ids:
    """Hands out ids above the figure's range for the objects that fields refer to."""

    def __init__(self, start=1000):
        self.next = start

    def take(self, count=1):
        first = self.next
        self.next += count
        return first

    def laser(self):
        return {"origin": self.take(), "receiver": self.take(), "beam": self.take(), "hit": self.take(),
                "arcs": self.take(3), "ends": self.take(3)}


def _exhibit(x, z, ids, see_through):
    """Pedestal with the statue, the glass case over it; the glass goes to `see_through`."""
    height = 0.9
    statue_id = ids.take()
    stand = pedestal("Pedestal", (x, height / 2, z), height)
    figure_on_top = statue("Statue", (x, height, z), scale=1.2, oid=statue_id)
    whole, broken = case((x, height + 0.45, z), ids={"whole": ids.take(), "broken": ids.take()})
    see_through += [whole, broken]
    return [stand, figure_on_top, shadow("PedestalShadow", (x, 0, z), 0.5)]


def hall_scene():
    """The hall behind the main screen: the figure centre stage facing the viewer, a laser behind it,
    the statue in its case to the right, paintings and display lights on the wall."""
    ids = Ids()
    see_through = []
    wall_z = 4.0
    objects = [
        _camera((0.35, 1.5, -3.9), (8, -4, 0)),
        _light(),
        hall(-8, 8, wall_z, see_through),
        bench("Bench", -3.6, 2.6),
        rope_barrier("Barrier", 2.8, 4.1, 1.5),
        shadow("FigureShadow", (0, 0, 0.02), 0.34),
        figure(rotation=(0, 180, 0), kinematic_pelvis=True),
        laser("Laser", (-2.4, 0, 0.9), 90, 4.8, 1.0, ids.laser()),
    ]
    objects += _exhibit(3.4, 2.4, ids, see_through)
    objects += track_lights([-4.5, -1.5, 1.5, 3.4], wall_z, 1.4, see_through)
    return {"objects": objects + see_through}


LEVEL_ONE = {"name": "展览馆", "caseX": 4.2, "lasers": []}
LEVEL_TWO = {"name": "激光通道", "caseX": 5.6, "lasers": [(1.9, 0.3), (3.7, 1.35)]}


def level_scene(level):
    """A level seen from the side: the figure walks along +x to the case, lasers cross its way."""
    ids = Ids()
    see_through = []
    wall_z = 3.0
    case_x = level["caseX"]
    objects = [
        _camera((case_x / 2 - 0.6, 1.9, -6.2), (9, 0, 0)),
        _light(),
        hall(-4, case_x + 4, wall_z, see_through, painting_seed=len(level["lasers"])),
        bench("Bench", -2.6, 2.2),
        shadow("FigureShadow", (0, 0, 0), 0.3),
        figure(rotation=(0, 90, 0)),
    ]
    for i, (x, height) in enumerate(level["lasers"]):
        objects.append(laser(f"Laser{i}", (x, 0, -1.3), 0, 2.6, height, ids.laser()))
    objects += _exhibit(case_x, 0, ids, see_through)
    objects.append(shape("ExitSign", box("#2E8B57", (0.9, 0.3, 0.05)), (-1.6, 2.6, wall_z - 0.05)))
    objects.append(shape("ExitDoor", box("#2A2420", (1.3, 2.3, 0.06)), (-1.6, 1.15, wall_z - 0.04)))
    objects += track_lights([-1.6, case_x / 2, case_x], wall_z, 1.2, see_through)
    return {"objects": objects + see_through}
