"""Building blocks for rope-shooting level scenes (content/scenes/GibbetLevelN.json).

A level is written as a short Python description (levels.py) made of these pieces; `write()` turns it into the
scene JSON the game loads, in the same layout as the hand-written levels 1-12. Coordinates are world units:
the camera shows x -8.9 .. 8.9 and y -5 .. 5, the ground's top is at y = -4, the bow usually stands at (-7, -1.2).
"""

import json
import os

SEG = 0.25  # spacing of rope links
# Distance from the rope's top anchor down to the hanging thing's centre, for a rope of one link.
HANG = {"Victim": 0.83, "VictimBoy": 0.83, "HangingBottle": 0.70, "TNT": 0.625}
ANCHOR = {"Victim": None, "VictimBoy": None, "HangingBottle": None, "TNT": [0, 0.375]}

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))


def r(v):
    """Rounds for readable files (4 decimals, no trailing zeros, ints stay ints)."""
    if isinstance(v, float):
        v = round(v, 4)
        if v == int(v):
            return int(v)
    return v


def vec(*xs):
    return [r(float(x)) for x in xs]


def sized(template, name, x, y, w, h, **extra):
    """A template whose sprite and collider share one size (walls, beams, posts)."""
    o = {"template": template, "name": name, "position": vec(x, y),
         "components": [{"type": "SpriteRenderer", "size": vec(w, h)}, {"type": "BoxCollider2D", "size": vec(w, h)}]}
    o.update(extra)
    return o


# Bands of levels, each with its own backdrop, ground and music, so a player sees the journey move on.
BANDS = [
    (15, {"background": "bg_rope", "sky": "#9ED8FF", "ground": "GrassGround", "music": "music_rope"}),
    (30, {"background": "bg_rope_autumn", "sky": "#F7B267", "ground": "GrassGround", "music": "music_rope_autumn"}),
    (45, {"background": "bg_rope_desert", "sky": "#6EC6F0", "ground": "SandGround", "music": "music_rope_desert"}),
    (60, {"background": "bg_rope_dusk", "sky": "#3B2E6E", "ground": "GrassGround", "music": "music_rope_dusk"}),
    (74, {"background": "bg_rope_snow", "sky": "#8FB8DE", "ground": "SnowGround", "music": "music_rope_snow"}),
]


def band_of(n):
    return next(b for last, b in BANDS if n <= last)


class Level:
    def __init__(self, n, about, arrows, bow=(-7, -1.2), background=None, sky=None, ground=None,
                 perfect_per_victim=420):
        band = band_of(n)
        self.n = n
        self.about = about
        self.arrows = arrows
        self.bow = bow
        self.background = background or band["background"]
        self.sky = sky or band["sky"]
        self.ground = ground or band["ground"]
        self.music = band["music"]
        self.perfect_per_victim = perfect_per_victim
        self.victims = 0
        self.must_save = None
        self.roots = []  # extra root objects (after the standard ones)
        self.pieces = []  # objects under the level's holder "LvlN"
        self.bow_parent = None
        self.bow_extra = {}

    # ---- paths -------------------------------------------------------------------------------------------
    @property
    def holder(self):
        return "Lvl%d" % self.n

    def path(self, name):
        return "%s/%s" % (self.holder, name)

    # ---- scenery ---------------------------------------------------------------------------------------
    def add(self, obj):
        self.pieces.append(obj)
        return obj

    def wall(self, name, x, y, w, h):
        return self.add(sized("StoneWall", name, x, y, w, h))

    def beam(self, name, x, y, w, h=0.4444):
        return self.add(sized("WoodBeam", name, x, y, w, h))

    def post(self, name, x, y, w, h):
        return self.add(sized("WoodPost", name, x, y, w, h))

    def gallows(self, name, x, top, width=3.2, post="right", into=None):
        """A beam whose centre is at (x, top) and a post down to the ground on one side ("left", "right"), up ("up") or none.
        Returns the y just under the beam, where ropes are tied."""
        objs = [sized("WoodBeam", name + "Beam", x, top, width, 0.4444)]
        if post == "up":
            # Hung from above: a short post up past the top of the view, out of the arrow's way.
            h = 5.6 - top
            objs.append(sized("WoodPost", name + "Post", x, top + h / 2, 0.4444, h))
        elif post:
            px = x + (width / 2 - 0.22) * (1 if post == "right" else -1)
            bottom = -4.0
            h = top - bottom
            objs.append(sized("WoodPost", name + "Post", px, bottom + h / 2, 0.4444, h))
        for o in objs:
            (into if into is not None else self.pieces).append(o)
        return top - 0.2222 - 0.055

    def crate(self, name, x, y, breaks=False):
        o = {"template": "Crate", "name": name, "position": vec(x, y)}
        if breaks:
            o["components"] = [{"type": "BoxDestroy"}]
        return self.add(o)

    def tnt(self, name, x, y):
        return self.add({"template": "TNT", "name": name, "position": vec(x, y)})

    def bird(self, name, a, b, start=None, speed=1.5):
        self.add({"name": name + "A", "position": vec(*a)})
        self.add({"name": name + "B", "position": vec(*b)})
        s = start if start is not None else a
        return self.add({"template": "PatrolBird", "name": name, "position": vec(*s),
                         "components": [{"type": "GIBBET.Bird", "pos1": self.path(name + "A"), "pos2": self.path(name + "B"), "speed": speed}]})

    def sheep(self, name, x, y, mirrored=False):
        o = {"template": "Sheep", "name": name, "position": vec(x, y)}
        if mirrored:
            o["scale"] = [-1, 1]
        return self.add(o)

    def cloud(self, name, x, y, scale=1.0, drift=True):
        o = {"name": name, "position": vec(x, y, 5), "scale": vec(scale, scale),
             "components": [{"type": "SpriteRenderer", "sprite": "cloud", "sortingLayerName": "Background", "sortingOrder": 1,
                             "color": "#FFFFFFD0"}]}
        if drift:
            o["components"].append({"type": "SetPieces.Cloud"})
        return self.add(o)

    # ---- hanging things -------------------------------------------------------------------------------
    def hang(self, name, x, top, links, kind="Victim", tie=None, into=None, prefix=None, extra_components=None):
        """Something hanging from a rope of `links` links whose top is tied at (x, top): to the world, or to the
        body at path `tie`. `into` is the list to add to (the level's pieces by default); `prefix` the path of
        the object it lands in. Returns the hanging object's y."""
        y = top - HANG[kind] - SEG * (links - 1)
        base = prefix if prefix is not None else self.holder
        me = "%s/%s" % (base, name)
        children = []
        for k in range(1, links + 1):
            seg = {"template": "RopeSegment", "name": "rope%d" % k, "position": vec(0, top - 0.125 - SEG * (k - 1) - y)}
            if k > 1:
                seg["components"] = [{"type": "HingeJoint2D", "connectedBody": "%s/rope%d" % (me, k - 1)}]
            elif tie is not None:
                seg["components"] = [{"type": "HingeJoint2D", "connectedBody": tie}]
            children.append(seg)
        hinge = {"type": "HingeJoint2D", "connectedBody": "%s/rope%d" % (me, links)}
        if ANCHOR[kind] is not None:
            hinge = {"type": "HingeJoint2D", "anchor": ANCHOR[kind], "connectedBody": "%s/rope%d" % (me, links)}
        comps = [hinge] + (extra_components or [])
        o = {"template": kind, "name": name, "position": vec(x, y), "components": comps, "children": children}
        (into if into is not None else self.pieces).append(o)
        if kind != "TNT":
            self.victims += 1
        return y

    # ---- relays ------------------------------------------------------------------------------------------
    def relay_spawner(self, name="RelaySpawner", rotation=0, at=(0, 0), template=None):
        """The level's relay spawner; the relays' spots come from the level number, their facing is the
        spawner's rotation plus the spot's turn."""
        o = {"template": "AidRelaySpawner", "name": name, "position": vec(*at), "rotation": r(float(rotation))}
        if template:
            o["components"] = [{"type": "ArrowHelpInstance", "ArrowHelper": "template:" + template}]
        self.roots.append(o)
        return o

    def double_spawner(self, name="DoubleRelaySpawner", at=(0, 0), rotation=0):
        o = {"template": "AidDoubleRelaySpawner", "name": name, "position": vec(*at), "rotation": r(float(rotation))}
        self.roots.append(o)
        return o

    def relay(self, name, x, y, rotation, kind="AidArrowHelper", rotate=None, active=True):
        """A relay placed by hand (not kept by a spawner)."""
        o = {"template": kind, "name": name, "position": vec(x, y), "rotation": r(float(rotation))}
        if rotate is not None:
            comp = {"AidArrowHelper": "ArrowHelper", "AidArrowHelperStay": "ARROWHELPERNOTDESTROY", "AidArrowHelper2": "ArrowHelper2"}[kind]
            o["components"] = [{"type": comp, "rotate": rotate}]
        if not active:
            o["active"] = False
        return self.add(o)

    # ---- output ------------------------------------------------------------------------------------------
    def scene(self):
        must = self.must_save if self.must_save is not None else self.victims
        objs = [
            {"name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10],
             "components": [{"type": "Camera", "orthographicSize": 5, "backgroundColor": self.sky}]},
            {"name": "Background", "position": [0, 0, 10],
             "components": [{"type": "SpriteRenderer", "sprite": self.background, "sortingLayerName": "Background"}]},
            {"name": "GameManager", "components": [
                {"type": "GIBBET.GameManager", "levelNumber": self.n, "girlMustSave": must, "arrowAvailable": self.arrows,
                 "perfectScore": self.perfect_per_victim * must},
                {"type": "GAMEMANAGERACCESS"}, {"type": "RopeLevelPhysics"}, {"type": "SoundManager", "musics": [self.music, "Music"]}, {"type": "SceneMusic", "clip": self.music}]},
            {"template": "RopeLevelUI"},
            {"template": self.ground},
        ]
        bow = {"template": "Bow", "position": vec(*self.bow)}
        bow.update(self.bow_extra)
        if self.bow_parent is None:
            objs.append(bow)
        objs.append({"name": self.holder, "children": self.pieces})
        objs.extend(self.roots)
        return {"about": self.about, "objects": objs}

    def write(self):
        p = os.path.join(ROOT, "content", "scenes", "GibbetLevel%d.json" % self.n)
        with open(p, "w", encoding="utf-8") as f:
            f.write(dumps(self.scene()) + "\n")
        return p


def dumps(v, indent=0, width=118):
    """JSON laid out like the hand-written scenes: short objects and arrays on one line, the rest opened up."""
    flat = json.dumps(v, ensure_ascii=False)
    if len(flat) + indent <= width or not isinstance(v, (dict, list)) or not v:
        return flat
    pad = " " * (indent + 2)
    if isinstance(v, dict):
        items = ["%s%s: %s" % (pad, json.dumps(k), dumps(x, indent + 2, width)) for k, x in v.items()]
        return "{\n" + ",\n".join(items) + "\n" + " " * indent + "}"
    items = [pad + dumps(x, indent + 2, width) for x in v]
    return "[\n" + ",\n".join(items) + "\n" + " " * indent + "]"


# ---- moving set pieces ----------------------------------------------------------------------------------------
def body(name, x, y, children=None, kind="Kinematic", components=None, **extra):
    """An object with a physics body (kinematic by default) that its children's colliders belong to."""
    o = {"name": name, "position": vec(x, y), "components": [{"type": "Rigidbody2D", "bodyType": kind}] + (components or [])}
    if children:
        o["children"] = children
    o.update(extra)
    return o


def mover(level, name, kind, thing, far, speed, extra=None, more_children=None):
    """A track object carrying a moving `thing` (an object dict, placed at its own local position) and the far
    point `far` (local (x, y)); `kind` is the mover component. Returns the path of the moving thing."""
    track = level.path(name)
    comp = {"type": kind, "speed": speed, "transfB": track + "/" + name + "End", "childTransf": track + "/" + thing["name"]}
    if extra:
        comp.update(extra)
    children = [thing, {"name": name + "End", "position": vec(*far)}] + (more_children or [])
    level.add({"name": name, "components": [comp], "children": children})
    return track + "/" + thing["name"]


def wagon(name, x, y, children, wheels=None, level=None):
    """A kinematic wagon: a plank bed at its origin carrying `children`; `wheels` is a list of (name, local x)
    wheels that spin with RotateWheel, driven by the wagon's x."""
    kids = [{"name": "Bed", "components": [{"type": "SpriteRenderer", "sprite": "platform", "sortingOrder": 2, "size": [3, 0.4444]}]}]
    kids += children
    w = body(name, x, y, children=kids)
    if wheels:
        for wn, wx in wheels:
            kids.append({"name": wn, "position": vec(wx, -0.42), "scale": [0.5, 0.5],
                         "components": [{"type": "SpriteRenderer", "sprite": "wheel", "sortingOrder": 3},
                                        {"type": "RotateWheel", "ObjectPosition": None}]})
    return w


def set_wheel_driver(wagon_obj, path):
    for k in wagon_obj.get("children", []):
        for c in k.get("components", []):
            if c.get("type") == "RotateWheel":
                c["ObjectPosition"] = path


# ---- relay arithmetic ----------------------------------------------------------------------------------------
RELAY_SPEED = 850 * 0.02 / 0.7  # fire force over one physics step on the relay arrow's mass
DEFAULT_SPOT = (-0.09, 0.94)
DEFAULT_TURN = -20.5


def relay_y(x0, y0, facing, x):
    """Height of a relay's arrow when it reaches `x`, fired from (x0, y0) at `facing` degrees."""
    import math
    a = math.radians(facing)
    vx, vy = RELAY_SPEED * math.cos(a), RELAY_SPEED * math.sin(a)
    t = (x - x0) / vx
    return y0 + vy * t - 0.5 * 9.81 * t * t


def links_to(top, y, below=0.7):
    """Rope links from `top` so that the rope reaches `below` under height `y`."""
    import math
    return max(2, int(math.ceil((top - (y - below)) / SEG)))


def slot_wall(level, name, x, gaps, bottom=-4.0, top=5.6, width=0.5):
    """A wall from `bottom` to `top` at `x` with open slots [(low, high), ...] (relays sit in them)."""
    edges = [bottom] + [v for g in sorted(gaps) for v in g] + [top]
    for i in range(0, len(edges), 2):
        lo, hi = edges[i], edges[i + 1]
        if hi - lo > 0.05:
            level.wall("%s%d" % (name, i // 2 + 1), x, (lo + hi) / 2, width, hi - lo)


def teleport(level, name, x, y):
    """A teleport ring: the first arrow through it moves the bow here."""
    return level.add({"template": "PieceTeleport", "name": name, "position": vec(x, y)})
