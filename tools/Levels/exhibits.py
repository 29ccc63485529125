"""The exhibits: the golden statue, its pedestal, the glass case (whole and broken) and the laser."""
import random

from parts import obj, comp, ref, box, sphere, capsule, cylinder, shape, shadow

GOLD = "#E0B440"
GOLD_DARK = "#B98E2A"
MARBLE = "#EDE8DF"
MARBLE_DARK = "#CFC8BA"
GLASS = "#CDEFFF38"
GLASS_EDGE = "#F4FBFF"
GLASS_SHINE = "#FFFFFF50"
# Flying pieces catch the light more than a whole pane, so the burst reads as breaking glass.
GLASS_SHARD = "#E4F7FFA0"
POST = "#3A3F4B"
POST_LIGHT = "#5C6475"
BEAM = "#FF2A2A"


def statue(name, position=(0, 0, 0), scale=None, active=None, oid=None):
    """A golden runner on a small marble block: several shapes, so it reads as a sculpture."""
    return obj(name, position, scale=scale, active=active, oid=oid, children=[
        shape("Block", box(MARBLE_DARK, (0.3, 0.08, 0.24)), (0, 0.04, 0)),
        shape("Leg1", capsule(GOLD, 0.028, 0.26), (-0.04, 0.2, 0.03), rotation=(-25, 0, 0)),
        shape("Leg2", capsule(GOLD, 0.028, 0.26), (0.04, 0.2, -0.04), rotation=(30, 0, 0)),
        shape("Torso", capsule(GOLD, 0.055, 0.2), (0, 0.38, 0.01), rotation=(10, 0, 0)),
        shape("StatueHead", sphere(GOLD, 0.048), (0, 0.52, 0.03)),
        shape("ArmUp", capsule(GOLD_DARK, 0.022, 0.2), (0.07, 0.5, 0.02), rotation=(0, 0, -30)),
        shape("ArmOut", capsule(GOLD_DARK, 0.022, 0.2), (-0.07, 0.38, 0.02), rotation=(0, 0, 60)),
        shape("Torch", cylinder(GOLD_DARK, 0.02, 0.08), (0.12, 0.6, 0.02)),
        shape("Flame", sphere("#FFCF5A", 0.03), (0.12, 0.66, 0.02)),
    ])


def pedestal(name, position, height, children=()):
    x, y, z = position
    return obj(name, position, layer="Wall", components=[
        box(MARBLE, (0.7, height, 0.7)), comp("BoxCollider", size=[0.7, height, 0.7], center=[0, 0, 0])],
        children=[
            shape("Plinth", box(MARBLE_DARK, (0.8, 0.1, 0.8)), (0, -height / 2 + 0.05, 0)),
            shape("Top", box(MARBLE_DARK, (0.78, 0.06, 0.78)), (0, height / 2 - 0.03, 0)),
            shape("Label", box("#2F2F35", (0.34, 0.12, 0.02)), (0, height / 2 - 0.25, -0.36)),
            shape("LabelText", box(GOLD, (0.26, 0.02, 0.025)), (0, height / 2 - 0.25, -0.36)),
        ] + list(children))


def _panes(size):
    """The five glass walls of a case of outer size (w, h, d), centred on the origin."""
    w, h, d = size
    t = 0.02
    return [
        shape("Front", box(GLASS, (w, h, t)), (0, 0, -d / 2)),
        shape("Back", box(GLASS, (w, h, t)), (0, 0, d / 2)),
        shape("Left", box(GLASS, (t, h, d)), (-w / 2, 0, 0)),
        shape("Right", box(GLASS, (t, h, d)), (w / 2, 0, 0)),
        shape("Lid", box(GLASS, (w, t, d)), (0, h / 2, 0)),
        shape("ShineFront", box(GLASS_SHINE, (0.05, h * 0.8, 0.025)), (-w * 0.25, 0, -d / 2), rotation=(0, 0, -18)),
        shape("ShineSide", box(GLASS_SHINE, (0.025, h * 0.7, 0.04)), (-w / 2, 0.05, -d * 0.15), rotation=(-15, 0, 0)),
    ]


def _edges(size):
    """Thin bright edges along the case's corners, so the glass has an outline."""
    w, h, d = size
    e = 0.018
    edges = []
    for i, (sx, sz) in enumerate([(-1, -1), (1, -1), (-1, 1), (1, 1)]):
        edges.append(shape(f"Post{i}", box(GLASS_EDGE, (e, h, e)), (sx * w / 2, 0, sz * d / 2)))
    for i, sz in enumerate([-1, 1]):
        edges.append(shape(f"TopX{i}", box(GLASS_EDGE, (w, e, e)), (0, h / 2, sz * d / 2)))
    for i, sx in enumerate([-1, 1]):
        edges.append(shape(f"TopZ{i}", box(GLASS_EDGE, (e, e, d)), (sx * w / 2, h / 2, 0)))
    return edges


def _shards(size, explode, seed):
    """Pieces of the five walls, each a kinematic body until the case bursts."""
    w, h, d = size
    rnd = random.Random(seed)
    shards = []
    walls = [("F", (0, 0, -d / 2), (w, h, 0)), ("B", (0, 0, d / 2), (w, h, 0)),
             ("L", (-w / 2, 0, 0), (0, h, d)), ("R", (w / 2, 0, 0), (0, h, d)), ("T", (0, h / 2, 0), (w, 0, d))]
    for tag, centre, extent in walls:
        for i in range(4):
            u, v = (i % 2) - 0.5, (i // 2) - 0.5
            if extent[2] == 0:
                offset = (u * extent[0] / 2, v * extent[1] / 2, 0)
                piece = (extent[0] / 2 * 0.9, extent[1] / 2 * 0.9, 0.02)
            elif extent[0] == 0:
                offset = (0, u * extent[1] / 2, v * extent[2] / 2)
                piece = (0.02, extent[1] / 2 * 0.9, extent[2] / 2 * 0.9)
            else:
                offset = (u * extent[0] / 2, 0, v * extent[2] / 2)
                piece = (extent[0] / 2 * 0.9, 0.02, extent[2] / 2 * 0.9)
            position = tuple(round(c + o, 3) for c, o in zip(centre, offset))
            tilt = (rnd.uniform(-8, 8), rnd.uniform(-8, 8), rnd.uniform(-8, 8))
            components = [box(GLASS_SHARD, piece), comp("Rigidbody", mass=0.3, isKinematic=True), comp("BoxCollider", size=list(piece))]
            if explode:
                components.append(comp("GlassShard", explodeForceMin=explode[0], explodeForceMax=explode[1]))
            shards.append(obj(f"Shard{tag}{i}", position, rotation=[round(a, 1) for a in tilt], components=components))
    return shards


def case(position, size=(0.75, 0.9, 0.75), reach_down=0.1, ids=None, game=None):
    """The whole case (trigger and glass) and the broken case (shards); `ids` name the two objects.

    The trigger reaches a little beyond the glass and `reach_down` below it, so a figure that leans or
    falls against the case, or against its plinth, breaks it."""
    ids = ids or {}
    w, h, d = size
    whole_components = [comp("BoxCollider", size=[w + 0.3, h + 0.1 + reach_down, d + 0.3],
                             center=[0, (0.1 - reach_down) / 2, 0], isTrigger=True)]
    if game is not None:
        whole_components.insert(0, comp("Case", brokenCase=ref(ids["broken"])))
    whole = obj("Case", position, oid=ids.get("whole"), components=whole_components, children=_panes(size) + _edges(size))
    broken = obj("CaseBroken", position, oid=ids.get("broken"), active=False,
                 children=_shards(size, game["shardForce"] if game else None, seed=7))
    return [whole, broken]


def laser(name, position, yaw, length, height, ids, game=None):
    """A laser from its emitter post at `position` along the root's forward (turned by `yaw`) at
    `height`: beam, glowing hit point, receiver post (its collider marks an unbroken beam) and three
    lightning arcs for a shock. `ids` gives every referenced object its id, so several lasers live in
    one scene."""
    ex, ez = 0, 0
    def post(post_name, x, z, facing, receiver):
        cap = [comp("BoxCollider", size=[0.2, 0.2, 0.16])] if receiver else []
        return obj(post_name, (x, 0, z), children=[
            shape("Base", cylinder(POST, 0.16, 0.05), (0, 0.025, 0)),
            shape("Pole", cylinder(POST_LIGHT, 0.045, height), (0, height / 2, 0)),
            obj("Cap", (0, height, 0), layer="Trap" if receiver else None, oid=ids["receiver"] if receiver else None,
                components=[box(POST, (0.2, 0.2, 0.16))] + cap, children=[
                    shape("Ring", cylinder("#8A93A6", 0.07, 0.02), (0, 0, facing * 0.08), rotation=(90, 0, 0)),
                    shape("Lens", sphere("#FF5A4A", 0.045), (0, 0, facing * 0.085)),
                ]),
            shadow("Shadow", (0, 0, 0), 0.2),
        ])

    start = ez + 0.2
    beam_length = round(length - 0.4, 3)
    children = [
        post("Emitter", ex, ez, 1, False),
        post("Receiver", ex, ez + length, -1, True),
        obj("Origin", (ex, height, start), oid=ids["origin"]),
        obj("LaserBeam", (ex, height, start), scale=[1, 1, beam_length], oid=ids["beam"], components=[
            comp("LineRenderer", positions=[[0, 0, 0], [0, 0, 1]], width=0.03, color=BEAM)]),
        obj("BeamHit", (ex, height, start + beam_length), oid=ids["hit"], components=[
            comp("LineRenderer", positions=[[0, -0.04, 0], [0, 0.04, 0]], width=0.06, color="#FF6A5A"),
            comp("ParticleSystem", playOnAwake=True, loop=True, duration=0.5, burstCount=2, emissionRate=14,
                 lifetime=0.35, speed=0.9, spreadAngle=70, gravity=3, size=0.025,
                 startColor="#FFD0B0", endColor="#FF3A2A00", maxParticles=24)],
            rotation=[0, 180, 0]),
    ]
    arcs = []
    for i in range(3):
        arcs.append(obj(f"Lightning{i}", (ex, height, ez + 0.1), active=False, oid=ids["arcs"] + i,
                        components=[comp("LightningArc", end=ref(ids["ends"] + i), segments=14, amplitude=0.18 + 0.05 * i,
                                         rejagInterval=0.04, width=0.03, color="#9FD8FF")]))
        arcs.append(obj(f"LightningEnd{i}", (ex, 1.0, ez + length / 2), oid=ids["ends"] + i))
    children += arcs
    components = []
    if game is not None:
        components.append(comp("Laser", origin=ref(ids["origin"]), target=ref(ids["receiver"]), mask=game["mask"],
                               triggerTime=game["triggerTime"], alarmTime=game["alarmTime"], cooldown=game["cooldown"],
                               beamTransform=ref(ids["beam"]), beamHitTransform=ref(ids["hit"]),
                               lightnings=[ref(ids["arcs"] + i) for i in range(3)],
                               lightningEnds=[ref(ids["ends"] + i) for i in range(3)]))
    return obj(name, position, rotation=(0, yaw, 0), components=components, children=children)
