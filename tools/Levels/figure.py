"""The ragdoll figure: thirteen bodies joined by hinges about their local x axis, built facing +z.

Every joint bends in the figure's side plane, so the levels look at the figure from its side. A
positive angle tilts a body's up direction forward (the chest bows, a knee folds back); the joint's
limits and its drag range are one pair of numbers below.
"""
from parts import obj, comp, ref, box, sphere, capsule, cylinder, shape

SHIRT = "#F28C3B"
SHIRT_DARK = "#D9732A"
SKIN = "#F2C6A0"
PANTS = "#2F3E5C"
PANTS_LIGHT = "#3E5078"
SHOE = "#22262E"
SOLE = "#E8E4DC"
HAIR = "#4A3426"
HIGHLIGHT = "#FFE15A70"

LEG_DRIVE = {"spring": 6000, "damper": 300, "maxTorque": 8000}
ANKLE_DRIVE = {"spring": 30000, "damper": 600, "maxTorque": 20000}
ARM_DRIVE = {"spring": 1500, "damper": 100, "maxTorque": 8000}

# name, position, layer, mass, collider (kind, dims), parent, anchor, connectedAnchor,
# (low, high) limits of the hinge, drive, bendable, end marker (local), look
BODIES = [
    ("Pelvis", (0, 0.98, 0), "Body", 10, ("box", (0.34, 0.2, 0.2)), None, None, None, None, None, False, None),
    ("Chest", (0, 1.32, 0), "Body", 14, ("box", (0.42, 0.46, 0.24)), "Pelvis", (0, -0.24, 0), (0, 0.1, 0), (-25, 70), LEG_DRIVE, True, (0, 0.23, 0)),
    ("Head", (0, 1.74, 0), "Body", 4, ("sphere", 0.15), "Chest", (0, -0.15, 0), (0, 0.27, 0), (-35, 45), ARM_DRIVE, True, (0, 0.15, 0)),
    ("UpperArmL", (-0.29, 1.36, 0), "Body", 2, ("capsule", (0.06, 0.36)), "Chest", (0, 0.15, 0), (-0.29, 0.19, 0), (-170, 60), ARM_DRIVE, True, (0, -0.18, 0)),
    ("LowerArmL", (-0.29, 1.03, 0), "Body", 1.5, ("capsule", (0.055, 0.34)), "UpperArmL", (0, 0.165, 0), (0, -0.165, 0), (-140, 0), ARM_DRIVE, True, (0, -0.17, 0)),
    ("UpperArmR", (0.29, 1.36, 0), "Body", 2, ("capsule", (0.06, 0.36)), "Chest", (0, 0.15, 0), (0.29, 0.19, 0), (-170, 60), ARM_DRIVE, True, (0, -0.18, 0)),
    ("LowerArmR", (0.29, 1.03, 0), "Body", 1.5, ("capsule", (0.055, 0.34)), "UpperArmR", (0, 0.165, 0), (0, -0.165, 0), (-140, 0), ARM_DRIVE, True, (0, -0.17, 0)),
    ("ThighL", (-0.1, 0.66, 0), "Body", 6, ("capsule", (0.08, 0.46)), "Pelvis", (0, 0.2, 0), (-0.1, -0.12, 0), (-110, 40), LEG_DRIVE, True, (0, -0.23, 0)),
    ("ShinL", (-0.1, 0.27, 0), "Body", 4, ("capsule", (0.07, 0.42)), "ThighL", (0, 0.2, 0), (0, -0.19, 0), (0, 140), LEG_DRIVE, True, (0, -0.21, 0)),
    ("FootL", (-0.1, 0.04, 0.04), "Foot", 4, ("box", (0.13, 0.08, 0.34)), "ShinL", (0, 0.04, -0.04), (0, -0.19, 0), (-30, 30), ANKLE_DRIVE, False, None),
    ("ThighR", (0.1, 0.66, 0), "Body", 6, ("capsule", (0.08, 0.46)), "Pelvis", (0, 0.2, 0), (0.1, -0.12, 0), (-110, 40), LEG_DRIVE, True, (0, -0.23, 0)),
    ("ShinR", (0.1, 0.27, 0), "Body", 4, ("capsule", (0.07, 0.42)), "ThighR", (0, 0.2, 0), (0, -0.19, 0), (0, 140), LEG_DRIVE, True, (0, -0.21, 0)),
    ("FootR", (0.1, 0.04, 0.04), "Foot", 4, ("box", (0.13, 0.08, 0.34)), "ShinR", (0, 0.04, -0.04), (0, -0.19, 0), (-30, 30), ANKLE_DRIVE, False, None),
]

BODY_IDS = {b[0]: 100 + i for i, b in enumerate(BODIES)}
RIGIDBODY_IDS = {b[0]: 200 + i for i, b in enumerate(BODIES)}
MARKER_BASE = 300


def _collider(kind, dims):
    if kind == "box":
        return comp("BoxCollider", size=list(dims))
    if kind == "sphere":
        return comp("SphereCollider", radius=dims)
    return comp("CapsuleCollider", radius=dims[0], height=dims[1], direction="Y")


# How far a joint's touch area reaches beyond its body, so thin parts are wide enough on screen to
# press at the levels' camera: a forearm with its hand about 30 pixels across, a shin about 25. An
# upper arm hangs in front of the chest, so its area stays close to it, or it would cover the chest.
TOUCH_MARGIN = {"Chest": 0.0, "Head": 0.04, "UpperArmL": 0.02, "UpperArmR": 0.02, "LowerArmL": 0.09, "LowerArmR": 0.09}
LEG_TOUCH_MARGIN = 0.06


def _touch_area(name, kind, dims):
    """A trigger on the "TouchArea" layer around the body: the pointer's ray picks the joint on it,
    and nothing else in the world meets it (not the lasers' rays, not the case, not the exit)."""
    margin = TOUCH_MARGIN.get(name, LEG_TOUCH_MARGIN)
    if kind == "box":
        collider = comp("BoxCollider", size=[d + 2 * margin for d in dims], isTrigger=True)
    elif kind == "sphere":
        collider = comp("SphereCollider", radius=dims + margin, isTrigger=True)
    else:
        collider = comp("CapsuleCollider", radius=dims[0] + margin, height=dims[1] + 2 * margin, direction="Y", isTrigger=True)
    return obj("TouchArea", layer="TouchArea", components=[collider])


def _highlight(kind, dims):
    """The joint's glow while it is held: a see-through copy of the body, a little larger."""
    if kind == "box":
        renderer = box(HIGHLIGHT, [d + 0.05 for d in dims])
    elif kind == "sphere":
        renderer = sphere(HIGHLIGHT, dims + 0.03)
    else:
        renderer = capsule(HIGHLIGHT, dims[0] + 0.03, dims[1] + 0.06)
    return obj("Highlight", (0, 0, 0), components=[renderer], active=False)


EYE_IDS = {"EyeL": 290, "EyeR": 291}


def _eye(name, x, facing, game):
    """An eye: a socket that sets the plane the pupil turns in, and the eyeball that turns in it.

    The eyeball turns about its local z; its pupil rests toward the socket's down direction, where an
    eye looks at something below it (the eyeball's angle is then 0). `facing` "front" turns the pupil
    over the face (the hall, seen from the front), "side" over the side of the head (the levels)."""
    turn = None if facing == "front" else (0, 90 if x > 0 else -90, 0)
    components = [comp("Eyeball", minAngle=-270, maxAngle=90)] if game else []
    return obj(name + "Socket", (x, 0.025, 0.128), rotation=turn, children=[
        obj(name, oid=EYE_IDS[name], components=components, children=[
            shape("White", sphere("#FAFAF7", 0.034)),
            shape("Pupil", sphere("#1B1B22", 0.018), (0, -0.019, 0.024)),
        ])])


def _looks(name, eyes, game):
    """What a body shows besides its collider's shape."""
    if name == "Pelvis":
        return [box(PANTS, (0.34, 0.2, 0.2))], [
            shape("Belt", box("#1C222E", (0.35, 0.045, 0.21)), (0, 0.085, 0)),
            shape("Buckle", box("#D9B44A", (0.06, 0.04, 0.02)), (0, 0.085, 0.105)),
        ]
    if name == "Chest":
        return [box(SHIRT, (0.42, 0.46, 0.24))], [
            shape("Shoulders", capsule(SHIRT, 0.12, 0.5), (0, 0.14, 0), rotation=(0, 0, 90)),
            shape("Collar", cylinder(SHIRT_DARK, 0.075, 0.05), (0, 0.235, 0)),
            shape("Neck", cylinder(SKIN, 0.05, 0.09), (0, 0.28, 0)),
            shape("Stripe", box("#FFFFFF", (0.425, 0.05, 0.245)), (0, -0.06, 0)),
            shape("Badge", box("#2F3E5C", (0.07, 0.07, 0.01)), (0.1, 0.09, 0.122)),
        ]
    if name == "Head":
        return [sphere(SKIN, 0.15)], [
            shape("Hair", sphere(HAIR, 0.148), (0, 0.045, -0.045)),
            shape("Fringe", box(HAIR, (0.22, 0.05, 0.08)), (0, 0.12, 0.06), rotation=(-20, 0, 0)),
            _eye("EyeL", -0.055, eyes, game),
            _eye("EyeR", 0.055, eyes, game),
            shape("Nose", sphere("#E8B08A", 0.022), (0, -0.02, 0.148)),
            shape("Mouth", box("#A8523F", (0.06, 0.012, 0.01)), (0, -0.075, 0.132)),
            shape("EarL", sphere(SKIN, 0.035), (-0.148, 0, 0)),
            shape("EarR", sphere(SKIN, 0.035), (0.148, 0, 0)),
        ]
    if name.startswith("UpperArm"):
        return [capsule(SHIRT, 0.06, 0.36)], [
            shape("Shoulder", sphere(SHIRT_DARK, 0.075), (0, 0.15, 0)),
        ]
    if name.startswith("LowerArm"):
        return [capsule(SKIN, 0.055, 0.34)], [
            shape("Elbow", sphere(SKIN, 0.062), (0, 0.165, 0)),
            shape("Cuff", cylinder(SHIRT_DARK, 0.062, 0.04), (0, 0.12, 0)),
            shape("Hand", sphere(SKIN, 0.07), (0, -0.19, 0)),
        ]
    if name.startswith("Thigh"):
        return [capsule(PANTS, 0.08, 0.46)], [
            shape("Hip", sphere(PANTS_LIGHT, 0.09), (0, 0.2, 0)),
        ]
    if name.startswith("Shin"):
        return [capsule(PANTS, 0.07, 0.42)], [
            shape("Knee", sphere(PANTS_LIGHT, 0.082), (0, 0.2, 0)),
            shape("Sock", cylinder("#FFFFFF", 0.066, 0.05), (0, -0.17, 0)),
        ]
    return [box(SHOE, (0.13, 0.08, 0.34))], [
        shape("Sole", box(SOLE, (0.14, 0.025, 0.35)), (0, -0.035, 0)),
        shape("Toe", sphere(SHOE, 0.066), (0, 0.0, 0.13), scale=[1, 0.7, 1]),
    ]


def _joint(parent, anchor, connected_anchor, limits, drive):
    low, high = limits
    return comp("ConfigurableJoint",
                connectedBody=ref(RIGIDBODY_IDS[parent]),
                anchor=list(anchor), connectedAnchor=list(connected_anchor),
                axis=[1, 0, 0], secondaryAxis=[0, 1, 0],
                angularXMotion="Limited", lowAngularXLimit=low, highAngularXLimit=high,
                angularYMotion="Locked", angularZMotion="Locked",
                rotationDrive=dict(drive))


def _body(index, spec, kinematic_pelvis, eyes, game):
    name, position, layer, mass, (kind, dims), parent, anchor, connected_anchor, limits, drive, bendable, end = spec
    renderers, looks = _looks(name, eyes, game)
    rigidbody = {"mass": mass, "sleepThreshold": 0, "drag": 0.5}
    if kinematic_pelvis and parent is None:
        rigidbody["isKinematic"] = True
    components = renderers + [comp("Rigidbody", cid=RIGIDBODY_IDS[name], **rigidbody), _collider(kind, dims)]
    children = list(looks)
    if parent is not None:
        components.append(_joint(parent, anchor, connected_anchor, limits, drive))
    if bendable:
        marker = MARKER_BASE + 3 * index
        children += [
            obj("ArrowFrom", anchor, oid=marker),
            obj("ArrowTo", end, oid=marker + 1),
            dict(_highlight(kind, dims), id=marker + 2),
        ]
        if game:
            children.append(_touch_area(name, kind, dims))
            components.append(comp("DragTarget", boneMesh=ref(marker + 2), arrowFrom=ref(marker), arrowTo=ref(marker + 1),
                                   minRotation=-limits[1], maxRotation=-limits[0], flipUi=game["flipUi"]))
    if game:
        components.append(comp("BodyHitSound", minHit=game["minHit"]))
    return obj(name, position, layer=layer, oid=BODY_IDS[name], components=components, children=children)


def _man(game, statue_id):
    """The figure's controller with its parts listed, so a body added later cannot change their order.
    What the eyes look at is the scene's: a template leaves it out."""
    return comp("Man", root=ref(BODY_IDS["Chest"]),
                dragTargets=[ref(BODY_IDS[b[0]]) for b in BODIES if b[10]],
                rigidbodies=[ref(RIGIDBODY_IDS[b[0]]) for b in BODIES],
                bodyHitSounds=[ref(BODY_IDS[b[0]]) for b in BODIES],
                eyeballs=[ref(i) for i in EYE_IDS.values()],
                headTarget=ref(BODY_IDS["Head"]),
                windForce=game["windForce"], isWindy=False,
                electricDragMin=game["electricDragMin"], electricDrag=game["electricDrag"],
                electrocutedTime=game["electrocutedTime"],
                statueObject=ref(statue_id),
                **{k: ref(game[k]) for k in ("statueTarget", "endTarget") if k in game})


def figure(position=(0, 0, 0), rotation=None, kinematic_pelvis=False, eyes="side", game=None, carried=None):
    """The figure's root with its bodies as children. `game` holds the play values (None: look only);
    `carried` is the statue it holds in its arms once the case is broken (hidden until then)."""
    bodies = [_body(i, spec, kinematic_pelvis, eyes, game) for i, spec in enumerate(BODIES)]
    components = []
    if carried is not None:
        bodies[1]["children"].append(carried)
    if game is not None:
        components.append(_man(game, carried["id"]))
    return obj("Figure", position, rotation=rotation, oid=99, components=components, children=bodies)
