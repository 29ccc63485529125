"""Small builders for scene objects: one object with its components, shapes and colliders."""

def obj(name, position=None, children=None, components=None, rotation=None, scale=None, layer=None, active=None, oid=None, tag=None):
    o = {"name": name}
    if oid is not None:
        o["id"] = oid
    if tag is not None:
        o["tag"] = tag
    if layer is not None:
        o["layer"] = layer
    if active is not None:
        o["active"] = active
    if position is not None:
        o["position"] = list(position)
    if rotation is not None:
        o["rotation"] = list(rotation)
    if scale is not None:
        o["scale"] = scale
    o["components"] = components or []
    if children:
        o["children"] = children
    return o


def comp(type_name, cid=None, enabled=None, **fields):
    c = {"type": type_name}
    if cid is not None:
        c["id"] = cid
    if enabled is not None:
        c["enabled"] = enabled
    c["fields"] = fields
    return c


def ref(oid):
    return {"ref": oid}


def box(color, size):
    return comp("MeshRenderer", shape="Box", color=color, size=list(size))


def sphere(color, radius):
    return comp("MeshRenderer", shape="Sphere", color=color, radius=radius)


def capsule(color, radius, height):
    return comp("MeshRenderer", shape="Capsule", color=color, radius=radius, height=height)


def cylinder(color, radius, height):
    return comp("MeshRenderer", shape="Cylinder", color=color, radius=radius, height=height)


def plane(color, width, depth):
    return comp("MeshRenderer", shape="Plane", color=color, size=[width, 1, depth])


def shape(name, renderer, position=(0, 0, 0), rotation=None, scale=None, layer=None):
    """A visual-only child: one mesh, no collider."""
    return obj(name, position, components=[renderer], rotation=rotation, scale=scale, layer=layer)


def solid_box(name, position, size, color, layer="Wall", rotation=None, children=None):
    """A static box that is seen and collided with."""
    return obj(name, position, rotation=rotation, layer=layer, children=children,
               components=[box(color, size), comp("BoxCollider", size=list(size))])


def shadow(name, position, radius):
    """A soft dark disc on the floor under an object; the renderer has no cast shadows."""
    return shape(name, cylinder("#1E1A1630", radius, 0.004), (position[0], 0.012, position[2]))
