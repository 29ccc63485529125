"""The museum hall behind the menu and the two levels, as scene documents."""
from parts import obj, comp, ref, shape, box, cylinder, shadow
from figure import figure, BODY_IDS
from exhibits import statue, pedestal, case, laser
from museum import hall, track_lights, bench, rope_barrier

BACKGROUND = "#1D2229"


def _light():
    return obj("Sun", (0, 6, 0), rotation=(50, -30, 0), components=[
        comp("DirectionalLight", color="#FFF1DC", intensity=0.78, skyColor="#8A8F99", groundColor="#5A4C40")])


def _camera(position, rotation, effects=()):
    return obj("Main Camera", position, rotation=rotation, tag="MainCamera", components=[
        comp("Camera", fieldOfView=50, backgroundColor=BACKGROUND, nearClipPlane=0.1, farClipPlane=120)] + list(effects))


# The hall comes into focus behind the main screen as it opens: the blur eases from soft to sharp.
HALL_FOCUS = comp("GTweenBlur", _Material="Assets/Game/res/shader/Blur.shader", **{"from": 0.02, "to": 0.0, "value": 0.02},
                  duration=2.0, ease="EaseOut")

HALL_ATLAS = "Assets/Game/res/spriteatlas/hall.spriteatlas"


def _alarm_beacon(position):
    """The red security beacon on the wall over the laser, pulsing through its sprite sheet."""
    frames = [{"atlas": HALL_ATLAS, "sprite": "alarm_%d" % i} for i in range(6)]
    return obj("AlarmBeacon", position, components=[
        comp("SpriteRenderer", sprite=frames[0], sortingOrder=1),
        comp("SpriteSheetPlayer", loop=True, fps=8, anims=[{"name": "alarm", "sprites": frames}], playOnAwakeAnim="alarm")])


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


def _exhibit(x, z, ids, see_through, play, height):
    """Pedestal of `height` with the statue, the glass case over it; the glass goes to `see_through`.
    Returns the objects and the statue's id."""
    statue_id = ids.take()
    stand = pedestal("Pedestal", (x, height / 2, z), height)
    figure_on_top = statue("Statue", (x, height, z), scale=1.2, oid=statue_id)
    whole, broken = case((x, height + 0.45, z), reach_down=height + 0.05, ids={"whole": ids.take(), "broken": ids.take()}, game=play)
    see_through += [whole, broken]
    return [stand, figure_on_top, shadow("PedestalShadow", (x, 0, z), 0.5)], statue_id


# The play values every scene shares; docs/levels.md says what each one does to the game.
PLAY = {
    "flipUi": True,
    "minHit": 1.2,
    "windForce": -14,
    "electricDragMin": 2,
    "electricDrag": 6,
    "electrocutedTime": 1.5,
    "shardForce": (0.3, 0.6),
    "mask": ["Body", "Foot", "Wall", "Trap"],
    "triggerTime": 0.4,
    "alarmTime": 0.5,
    "cooldown": 3.0,
    "fadeOutDelay": 0.5,
    "blackoutTime": 0.6,
}


def _carried(ids):
    """The statue in the figure's arms, in front of its chest; shown once the case is broken."""
    return statue("CarriedStatue", (0, -0.2, 0.3), scale=0.9, active=False, oid=ids.take())


def _controllers(ids, figure_id, statue_id, turn_id, success_id, hint_ids=()):
    """The level's flow and controller objects."""
    return [
        obj("GameManager", components=[comp("GameManager", _footMask=["Body", "Foot", "TouchArea"], successPoint=ref(success_id))]),
        obj("Interactor", components=[comp("Interactor", quintrel=ref(figure_id), fadeOutDelay=PLAY["fadeOutDelay"],
                                           blackoutTime=PLAY["blackoutTime"], turnAroundPoint=ref(turn_id), statue=ref(statue_id),
                                           tutorialPopIns=[ref(i) for i in hint_ids])]),
    ]


# The hint card's height for one line of its 34-pixel text, and what each further line adds.
HINT_HEIGHT, HINT_LINE = 84, 42


def _hint(text, hint_id):
    """The level's tutorial pop-in: a rounded dark card at the bottom centre of the screen with a line
    or two of advice (lines part at "\n"; the card grows by a line's height for each), drawn over the 3D view and under the menus (the play screen's own tip holds the
    top left, its buttons the bottom right). The canvas fits the window as the UI does, so the card
    keeps its size next to the UI's at every window shape."""
    height = HINT_HEIGHT + HINT_LINE * text.count("\n")
    return obj("HintCanvas", components=[comp("Canvas", fitInside=True)], children=[
        obj("Hint", oid=hint_id, components=[
            comp("RectTransform", anchorMin=[0.5, 0], anchorMax=[0.5, 0], pivot=[0.5, 0], anchoredPosition=[0, 36], sizeDelta=[1040, height]),
            comp("OverlayImage", color="#1E2530C8", cornerRadius=24, raycastTarget=False),
            comp("TutorialPopIn", offset=[0, 0])], children=[
            obj("Text", components=[
                comp("RectTransform", anchorMin=[0, 0], anchorMax=[1, 1], sizeDelta=[-48, 0]),
                comp("OverlayText", text=text, fontSize=34, color="#FFF4DC", raycastTarget=False)])]),
    ])


def _camera_rig(target_id, eye, rotation, ids, wall_z, yaw=0, effects=()):
    """The follow camera: the rig stands where the figure's pelvis starts, turned by `yaw`, and the
    camera sits at `eye` from it; turning the rig turns the view about the figure. Turned round, the
    camera comes in toward the figure rather than pass the plane a little in front of the back wall
    (the paintings and pilasters stand out from it by up to 0.3 m)."""
    limit_id = ids.take()
    return [
        obj("CameraRig", (0, 0.98, 0), rotation=(0, yaw, 0) if yaw else None, components=[
            comp("CameraController", target=ref(target_id), floorMask=["Ground"], cameraLimit=ref(limit_id))], children=[
            obj("Pivot", children=[_camera(eye, rotation, effects)])]),
        obj("CameraLimit", (0, 0, wall_z - 0.5), oid=limit_id),
    ]


def _play(statue_target, end_target):
    return dict(PLAY, statueTarget=statue_target, endTarget=end_target)


def _laser_play():
    return {k: PLAY[k] for k in ("mask", "triggerTime", "alarmTime", "cooldown")}


def hall_scene():
    """The hall behind the main screen: the figure centre stage facing the viewer, a laser behind it,
    the statue in its case to the right, paintings and display lights on the wall. It is a level like
    the others (the menu freezes its figure), so it carries the same controllers."""
    ids = Ids()
    see_through = []
    wall_z = 4.0
    exhibit, statue_id = _exhibit(3.4, 2.4, ids, see_through, PLAY, 0.9)
    turn_id, success_id = ids.take(), ids.take()
    objects = [
        *_camera_rig(BODY_IDS["Pelvis"], (0.35, 0.52, -3.9), (8, -4, 0), ids, wall_z, effects=[HALL_FOCUS]),
        _light(),
        hall(-8, 8, wall_z, see_through),
        bench("Bench", -3.6, 2.6),
        rope_barrier("Barrier", 2.8, 4.1, 1.5),
        shadow("FigureShadow", (0, 0, 0.02), 0.34),
        figure(rotation=(0, 180, 0), eyes="front", game=_play(statue_id, statue_id), carried=_carried(ids)),
        laser("Laser", (-2.4, 0, 0.9), 90, 4.8, 1.0, ids.laser(), _laser_play()),
        _alarm_beacon((-2.4, 2.3, wall_z - 0.06)),
        obj("TurnAroundPoint", (1.2, 0, 0), rotation=(0, 180, 0), oid=turn_id),
        obj("SuccessPoint", (0, 0, 0), oid=success_id, active=False),
    ]
    objects += _controllers(ids, 99, statue_id, turn_id, success_id)
    objects += exhibit
    objects += track_lights([-4.5, -1.5, 1.5, 3.4], wall_z, 1.4, see_through)
    return {"objects": objects + see_through}


# In the levels the case stands on a low plinth, so a figure that falls toward it reaches the glass.
PLINTH = 0.15
# Each level: where the case stands, the lasers as (x, beam height), and the exit door's x. The
# figure starts at x = 0 facing +x and is turned around 1.2 m before the case.
LEVEL_ONE = {"name": "展览馆", "caseX": 2.45, "lasers": [], "exitX": -0.9,
             "hint": "按住胸部绕腰带画圈（不是绕指示圈），快速弯约40度扑进展柜\n拿到雕像后同样绕腰带弯到底，扑回绿色出口"}
LEVEL_TWO = {"name": "激光通道", "caseX": 2.45, "lasers": [(0.75, 1.3), (1.6, 0.6)], "exitX": -0.9,
             "hint": "按住胸部绕腰带画圈（不是绕指示圈），快速弯约40度扑过激光进展柜\n拿到雕像后弯到底扑回出口；弯得浅会在光束里停太久被电击"}
TURN_BEFORE_CASE = 1.2
# A laser's posts across the walkway: the receiver at its back, the emitter well out in front of it.
# The camera looks at the figure from the front and the right, so an emitter beside the walkway would
# stand in the line of sight to the figure's waist and hands; 2.3 m out, it stands clear of them on screen.
LASER_NEAR_Z, LASER_FAR_Z = -2.3, 1.3


def _exit(ids, success_id, exit_id, exit_x, wall_z):
    """The way out: a doorway in its own bay of the back wall, framed, with the green exit sign over
    it; a trigger in front of it that wins the level once the figure carries the statue, and the
    green success marker shown after the turn-around. The frame stands in front of the wall's rails
    and skirting, and the dark opening in front of the frame."""
    sign = {"atlas": HALL_ATLAS, "sprite": "exit_sign"}
    return [
        shape("ExitFrame", box("#EFE6D2", (1.6, 2.45, 0.08)), (exit_x, 1.225, wall_z - 0.1)),
        shape("ExitDoorway", box("#1A1E23", (1.3, 2.3, 0.1)), (exit_x, 1.15, wall_z - 0.1)),
        obj("ExitSign", (exit_x, 2.75, wall_z - 0.16), scale=[0.75, 0.75, 1], components=[
            comp("SpriteRenderer", sprite=sign, sortingOrder=1)]),
        obj("Exit", (exit_x, 1.5, 0), oid=exit_id, components=[
            comp("BoxCollider", size=[1.0, 3.0, 3.0], isTrigger=True), comp("ColGameOver")]),
        obj("SuccessPoint", (exit_x, 0, 0), oid=success_id, active=False, children=[
            shape("Ring", cylinder("#3DDC84", 0.75, 0.02), (0, 0.012, 0)),
            shape("Centre", cylinder("#2E8B57", 0.6, 0.024), (0, 0.012, 0)),
            shape("Arrow", box("#3DDC84", (0.5, 0.03, 0.12)), (0, 0.03, 0)),
            shape("Beacon", cylinder("#3DDC8430", 0.7, 3.0), (0, 1.5, 0)),
        ]),
    ]


def level_scene(level):
    """A level seen from the side: the figure goes along +x to the case, lasers cross its way; with
    the statue it is turned around and goes back to the exit behind its start."""
    ids = Ids()
    see_through = []
    wall_z = 3.0
    case_x = level["caseX"]
    exhibit, statue_id = _exhibit(case_x, 0, ids, see_through, PLAY, PLINTH)
    turn_id, success_id, exit_id, hint_id = ids.take(), ids.take(), ids.take(), ids.take()
    objects = [
        *_camera_rig(BODY_IDS["Pelvis"], (1.2, 1.0, -6.2), (10, 0, 0), ids, wall_z, yaw=-18),
        _light(),
        hall(-4, case_x + 4, wall_z, see_through, painting_seed=len(level["lasers"]), doorway=level["exitX"]),
        bench("Bench", -3.2, 2.2),
        shadow("FigureShadow", (0, 0, 0), 0.3),
        figure(rotation=(0, 90, 0), game=_play(statue_id, exit_id), carried=_carried(ids)),
    ]
    for i, (x, height) in enumerate(level["lasers"]):
        objects.append(laser(f"Laser{i}", (x, 0, LASER_NEAR_Z), 0, LASER_FAR_Z - LASER_NEAR_Z, height, ids.laser(), _laser_play()))
    objects.append(obj("TurnAroundPoint", (case_x - TURN_BEFORE_CASE, 0, 0), rotation=(0, -90, 0), oid=turn_id))
    objects += _controllers(ids, 99, statue_id, turn_id, success_id, [hint_id])
    objects.append(_hint(level["hint"], hint_id))
    objects += exhibit
    objects += _exit(ids, success_id, exit_id, level["exitX"], wall_z)
    # No light over the exit: its cone would stand in front of the sign.
    objects += track_lights([case_x], wall_z, 0.6, see_through)
    return {"objects": objects + see_through}
