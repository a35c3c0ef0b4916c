"""Building blocks for slingshot level scenes (content/scenes/LEVEL<N>.json) and their templates.

A level is a short Python description (levels.py) made of these pieces; `write()` turns it into the scene JSON the
game loads. Coordinates are world units: the level camera rests at (7, 1) with size 7, so it shows x -5.4 .. 19.4
and y -6 .. 8, and follows a ball to the right up to x 12 (x 24.4 at the right edge). The ground's top is at y = -4,
the slingshot stands at x = 0 and its rest point is at (0, -2).
"""

import json
import os

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
GROUND = -4.0
REST = (0.0, -2.0)
GAP = 0.01  # air between stacked pieces, so nothing starts overlapping

# name: (sprite, width, height, health, mass)
BRICKS = {
    "wood": ("brick_wood", 1.3333, 0.4444, 70, 1.0),
    "stone": ("brick_stone", 1.3333, 0.4444, 400, 3.0),
    "sand": ("brick_sand", 1.3333, 0.4444, 70, 1.0),
    "ice": ("brick_ice", 1.3333, 0.4444, 35, 0.7),
    "red": ("brick_red", 1.3333, 0.4444, 110, 1.4),
    "blue": ("brick_blue", 1.3333, 0.4444, 90, 1.2),
}
PLANK_H = 0.2778
BOTTLE = {"green": "glass_bottle_green", "brown": "glass_bottle_brown"}
BOTTLE_W, BOTTLE_H = 0.33, 0.95  # collider of a standing bottle (sprite 0.5 x 1.39 at scale 0.7)

WORLDS = {
    "forest": {"bg": "bg_forest", "sky": "#8FD3FF", "ground": "ground_grass", "brick": "wood", "post": "wood"},
    "desert": {"bg": "bg_desert", "sky": "#FFD9A0", "ground": "ground_sand", "brick": "sand", "post": "stone"},
    "snow": {"bg": "bg_snow", "sky": "#CFE8FF", "ground": "ground_snow", "brick": "ice", "post": "blue"},
}


def r(v):
    if isinstance(v, float):
        v = round(v, 4)
        if v == int(v):
            return int(v)
    return v


def vec(*xs):
    return [r(float(x)) for x in xs]


def rect(anchor=(0.5, 0.5), size=(100, 100), pivot=(0.5, 0.5)):
    return {"type": "RectTransform", "anchorMin": vec(*anchor), "anchorMax": vec(*anchor), "pivot": vec(*pivot), "sizeDelta": vec(*size)}


def fill():
    return {"type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0]}


def image(sprite, color=None, raycast=True):
    o = {"type": "Image", "sprite": sprite}
    if color:
        o["color"] = color
    if not raycast:
        o["raycastTarget"] = False
    return o


def text(t, size, color="#FFFFFF", bold=True, tag=None):
    o = {"type": "Text", "text": t, "fontSize": size, "color": color, "alignment": "MiddleCenter", "raycastTarget": False}
    if bold:
        o["fontStyle"] = "Bold"
    return o


def ui(name, pos, comps, children=None, active=True, tag=None):
    o = {"name": name, "position": vec(*pos), "components": comps}
    if children:
        o["children"] = children
    if not active:
        o["active"] = False
    if tag:
        o["tag"] = tag
    return o


def button(name, pos, sprite, icon, calls, size=(96, 96), caption=None, active=True):
    kids = [ui("Icon", (0, 0), [rect(size=(size[1] * 0.55, size[1] * 0.55)), image(icon, raycast=False)])]
    if caption:
        kids = [ui("Caption", (0, 0), [rect(size=(size[0] - 20, size[1] - 16)), text(caption, 30)])]
    return ui(name, pos, [rect(size=size), image(sprite), {"type": "Button", "onClick": calls}], kids, active)


# Buttons of the level screens, by role: the level menus' components serve them.
def call(method, target="LevelUI"):
    return [{"target": target, "method": method}]


CALLS = {
    "pause": call("GamePlayController.pause"),
    "replay": call("GamePlayController.Load"),
    "next": call("menuctrl.NextLevel"),
    "menu": call("menuctrl.GoBack"),
    "retry": call("GamePlayController.Load"),
    "resume": call("GamePlayController.resume"),
    "home": call("GamePlayController.GoBack"),
    "sound": call("GamePlayController.Mute"),
    "mute": call("GamePlayController.Sound"),
}


def level_ui():
    """The in-level screen: pause and replay buttons, the cleared and failed panels and the extra-ball offer."""
    def stars(prefix, y):
        kids = []
        for i, x in enumerate((-130, 0, 130)):
            kids.append(ui("Slot%d" % (i + 1), (x, y + (20 if i == 1 else 0)), [rect(size=(110, 110)), image("star_empty", raycast=False)]))
        return kids

    def animated_stars(y):
        return [ui("Star%d" % (i + 1), (x, y + (20 if i == 1 else 0)), [rect(size=(110, 110)), image("star_full", raycast=False)], active=False)
                for i, x in enumerate((-130, 0, 130))]

    def star_picture(name, n, y):
        kids = []
        for i, x in enumerate((-130, 0, 130)):
            kids.append(ui("S%d" % (i + 1), (x, y + (20 if i == 1 else 0)),
                           [rect(size=(110, 110)), image("star_full" if i < n else "star_empty", raycast=False)]))
        return ui(name, (0, 0), [rect(size=(420, 160))], kids, active=False)

    def panel(name, heading, head_name, extra, buttons, level_name):
        kids = [
            ui("Ribbon", (0, 210), [rect(size=(520, 110)), image("ribbon", raycast=False)],
               [ui(head_name, (0, 8), [rect(size=(470, 84)), text(heading, 36)])]),
            ui("LevelLabel", (-30, 130), [rect(size=(200, 50)), text("Level", 30, "#5B2A9E")]),
            ui(level_name, (80, 130), [rect(size=(100, 50)), text("1", 34, "#5B2A9E")]),
        ] + extra + buttons
        return ui(name, (0, 0), [fill()], [ui("Panel", (0, -10), [rect(size=(620, 500)), image("panel", raycast=False)], kids)], active=False)

    # One second after a result panel opens, its countdown ends the level for the ad rules, which then show the
    # panel's buttons (at once, or when an interstitial closes).
    countdown = {"name": "CountDown", "components": [{"type": "CountDown", "timeLeft": 1.5}]}
    cleared = panel("GameOverPanel", "Level Cleared", "Headline",
                    stars("Slot", 20) + animated_stars(20) + [star_picture("Star1Picture", 1, 20), star_picture("Star2Picture", 2, 20),
                                                             star_picture("Star3Picture", 3, 20), dict(countdown)],
                    [button("MenuButton", (-170, -170), "button_round", "icon_home", CALLS["menu"], active=False),
                     button("RetryButton", (0, -170), "button_round", "icon_replay", CALLS["retry"], active=False),
                     button("NextButton", (170, -170), "button_round_green", "icon_next", CALLS["next"], active=False)],
                    "LevelNo")
    failed = panel("GameFailedPanel", "Level Failed", "FailMessage",
                   [star_picture("Star0Picture", 0, 20), dict(countdown)],
                   [button("FailMenuButton", (-100, -170), "button_round", "icon_home", CALLS["menu"], active=False),
                    button("FailRetryButton", (100, -170), "button_round_green", "icon_replay", CALLS["retry"], active=False)],
                   "LevelNoFail")
    # The extra-ball offer comes from the ads' template (its ring runs the countdown, its buttons the video).
    offer = {"template": "SlingExtraBallOffer", "name": "ExtraBallOffer", "active": False}
    # Sound shows while on (a press mutes), mute shows while off.
    pause_panel = ui("PausePanel", (0, 0), [fill()], [
        ui("Shade", (0, 0), [fill(), image("white", "#10081CA0")]),
        ui("Panel", (0, 0), [rect(size=(520, 380)), image("panel", raycast=False)], [
            ui("Ribbon", (0, 170), [rect(size=(440, 100)), image("ribbon", raycast=False)],
               [ui("Heading", (0, 8), [rect(size=(400, 70)), text("Paused", 36)])]),
            button("SoundButton", (-120, 10), "button_round", "icon_sound_on", CALLS["sound"]),
            button("MuteButton", (-120, 10), "button_round", "icon_sound_off", CALLS["mute"], active=False),
            button("HomeButton", (0, 10), "button_round", "icon_home", CALLS["home"]),
            button("ResumeButton", (120, 10), "button_round_green", "icon_play", CALLS["resume"]),
        ]),
    ], active=False)
    canvas = {
        "name": "Canvas", "layer": "UI",
        "components": [{"type": "Canvas", "sortingOrder": 10}, {"type": "GraphicRaycaster"}, fill()],
        "children": [
            button("PauseButton", (-62, -54), "button_round", "icon_pause", CALLS["pause"], size=(84, 84)),
            button("ReplayButton", (-160, -54), "button_round", "icon_replay", CALLS["replay"], size=(84, 84)),
            ui("BlackBg", (0, 0), [fill(), image("white", "#10081CA0")], active=False),
            cleared, failed, offer, pause_panel,
        ],
    }
    # The two round buttons sit in the top-right corner.
    for b in canvas["children"][:2]:
        b["components"][0] = rect(anchor=(1, 1), size=(84, 84))
    return {"about": "The slingshot level's screen: pause and replay, the cleared and failed panels with stars, the extra-ball offer.",
            "name": "LevelUI",
            "components": [{"type": "GamePlayController", "gamePausePanel": "Canvas/PausePanel", "pauseBtn": "Canvas/PauseButton",
                            "replayBtn": "Canvas/ReplayButton", "sound": "Canvas/PausePanel/Panel/SoundButton",
                            "mute": "Canvas/PausePanel/Panel/MuteButton"},
                           {"type": "menuctrl"}],
            "children": [canvas]}


def templates():
    """Templates every level uses."""
    t = {}
    t["SlingBall"] = {
        "about": "A ball: waits in line, is flung by the slingshot, swept against tunnelling (continuous, as the bottles are).",
        "name": "Ball", "tag": "Bird", "scale": [0.45, 0.45],
        "components": [
            {"type": "Rigidbody2D", "bodyType": "Kinematic", "mass": 3, "angularDrag": 0.6},
            {"type": "CircleCollider2D", "radius": 0.86},
            {"type": "TrailRenderer", "time": 0.35, "startWidth": 0.5, "endWidth": 0, "startColor": "#FFFFFFA0", "endColor": "#FFFFFF00"},
            {"type": "AudioSource", "clip": "sling_pull", "playOnAwake": False},
            {"type": "Slingshot.Bird"},
        ],
        "children": [{"name": "Sprite", "scale": [2.58, 2.58], "components": [{"type": "SpriteRenderer", "sprite": "ball", "sortingOrder": 6}]}],
    }
    t["Flames"] = {
        "about": "Flames behind a ball flying fast to the right.",
        "name": "Flames",
        "components": [{"type": "ParticleSystem", "main": {"startLifetime": 0.35, "startSpeed": 0.6, "startSize": 0.9, "startColor": "#FFB347",
                                                           "simulationSpace": "World", "maxParticles": 60},
                        "emission": {"rateOverTime": 60}, "sprite": "flame", "sortingOrder": 5}],
    }
    t["SlingShard"] = {
        "about": "A piece of a shattered bottle (tag pig: bottles clink on it; the slingshot deletes the pieces later).",
        "name": "Shard", "tag": "pig", "scale": [0.6, 0.6],
        "components": [
            {"type": "SpriteRenderer", "sprite": "bottle_shard", "sortingOrder": 3},
            {"type": "Rigidbody2D", "mass": 0.05, "angularDrag": 0.2},
            {"type": "BoxCollider2D", "size": [0.25, 0.25]},
        ],
    }
    t["SlingBottle"] = {
        "about": "A standing bottle to knock down (tag Pig): counts on its first touch of the ground and shatters.",
        "name": "Bottle", "tag": "Pig",
        "components": [
            # Swept like the ball: a bottle is a target that must never pass through a trap or the ground.
            {"type": "Rigidbody2D", "mass": 0.5, "angularDrag": 0.3, "collisionDetectionMode": "Continuous"},
            {"type": "BoxCollider2D", "size": [BOTTLE_W, BOTTLE_H]},
            {"type": "AudioSource", "clip": "glass_break", "playOnAwake": False},
            {"type": "SpriteFracture", "fragment": "template:SlingShard", "fragmentCount": 6, "fragmentLifetime": 0, "explosionForce": 3},
            {"type": "Pig", "broke": "glass_break"},
        ],
        "children": [{"name": "Sprite", "scale": [0.7, 0.7], "components": [{"type": "SpriteRenderer", "sprite": "glass_bottle_green", "sortingOrder": 3}]}],
    }
    t["SlingBrick"] = {
        "about": "A brick (tag Brick): worn down by hits, gone at 0 health. Levels set its sprite, health and mass.",
        "name": "Brick", "tag": "Brick",
        "components": [
            {"type": "Rigidbody2D", "mass": 1, "angularDrag": 0.3},
            {"type": "BoxCollider2D", "size": [1.3333, 0.4444]},
            {"type": "AudioSource", "clip": "wood_tap", "playOnAwake": False},
            {"type": "Brick"},
            {"type": "SpriteRenderer", "sprite": "brick_wood", "sortingOrder": 2},
        ],
    }
    t["SlingPlank"] = {
        "about": "A wooden plank (tag Brick) 4 long; levels scale it on x.",
        "name": "Plank", "tag": "Brick",
        "components": [
            {"type": "Rigidbody2D", "mass": 1.2, "angularDrag": 0.3},
            {"type": "BoxCollider2D", "size": [4, PLANK_H]},
            {"type": "AudioSource", "clip": "wood_tap", "playOnAwake": False},
            {"type": "Brick", "health": 150},
            {"type": "SpriteRenderer", "sprite": "plank_wood", "sortingOrder": 2},
        ],
    }
    t["SlingGround"] = {
        "about": "A strip of ground (tag ground: bottles that touch it are down). Levels set its sprite and length.",
        "name": "Ground", "tag": "ground",
        "components": [
            {"type": "SpriteRenderer", "sprite": "ground_grass_deep", "size": [60, 2], "drawMode": "Tiled", "sortingOrder": 1},
            {"type": "BoxCollider2D", "size": [60, 2]},
        ],
    }
    t["SlingWater"] = {
        "about": "A pool (tag water): a bottle that falls in fails the level.",
        "name": "Water", "tag": "water",
        "components": [
            {"type": "SpriteRenderer", "sprite": "water", "size": [4, 1.6], "drawMode": "Tiled", "sortingOrder": 4, "color": "#FFFFFFD8"},
            {"type": "BoxCollider2D", "size": [4, 1.6], "isTrigger": True},
        ],
    }
    t["SlingShot"] = {
        "about": "The slingshot: a base that leans with the pull, two bands, the belt, the flight preview and the ball's rest point.",
        "name": "Slingshot",
        "components": [
            {"type": "SlingShot", "leftSlingShootOrigin": "Base/LeftOrigin", "rightSlingShootOrigin": "Base/RightOrigin",
             "leftOrgin2": "Base/LeftOrigin", "rightOrigin2": "Base/RightOrigin",
             "slingShootLineRenderer1": "LeftBand", "slingShootLineRenderer2": "RightBand", "trajectoryLineRenderer": "Trajectory",
             "slingBeltRenderer": "Belt", "birdWaitPosition": "Bird Wait Position (1)", "slingbase": "Base", "throwSpeed": 8},
        ],
        "children": [
            {"name": "Base", "position": [0, GROUND], "children": [
                {"name": "Sprite", "position": [0, 1.2222], "components": [{"type": "SpriteRenderer", "sprite": "slingshot", "sortingOrder": 4}]},
                {"name": "LeftOrigin", "position": [-0.417, 2.0]},
                {"name": "RightOrigin", "position": [0.417, 2.0]},
            ]},
            {"name": "Bird Wait Position (1)", "position": vec(*REST)},
            {"name": "LeftBand", "components": [{"type": "LineRenderer", "positions": [[-0.417, -2], [0, -2]], "startWidth": 0.14, "endWidth": 0.1,
                                                 "startColor": "#5C3A1E", "endColor": "#7A4A22", "sortingOrder": 7}]},
            {"name": "RightBand", "components": [{"type": "LineRenderer", "positions": [[0.417, -2], [0, -2]], "startWidth": 0.14, "endWidth": 0.1,
                                                  "startColor": "#5C3A1E", "endColor": "#7A4A22", "sortingOrder": 3}]},
            {"name": "Belt", "components": [{"type": "LineRenderer", "positions": [[-0.417, -2], [0.417, -2]], "startWidth": 0.08, "endWidth": 0.08,
                                             "startColor": "#5C3A1E", "endColor": "#5C3A1E", "sortingOrder": 3}]},
            {"name": "Trajectory", "components": [{"type": "LineRenderer", "startWidth": 0.1, "endWidth": 0.04, "startColor": "#FFFFFFE0",
                                                   "endColor": "#FFFFFF30", "sortingOrder": 20}]},
        ],
    }
    t["SlingLevelUI"] = level_ui()
    return t


class Level:
    def __init__(self, n, world, balls, about, target=None, notes=""):
        self.n = n
        self.world = world
        self.w = WORLDS[world]
        self.balls = balls
        self.about = about
        self.target = target
        self.objs = []
        self.bottles = 0
        self.counter = {}
        self.water = []
        self.pits = []
        self.extra_roots = []
        self.min_camera_x = 7
        self.max_camera_x = 12

    def name(self, kind):
        self.counter[kind] = self.counter.get(kind, 0) + 1
        return "%s%02d" % (kind, self.counter[kind])

    # ---- pieces --------------------------------------------------------------------------------------------
    def brick(self, x, y, kind=None, upright=False, rot=None, health=None, mass=None):
        """A brick with its centre at (x, y); upright stands it on its end. Returns its top."""
        kind = kind or self.w["brick"]
        sprite, w, h, hp, m = BRICKS[kind]
        o = {"template": "SlingBrick", "name": self.name("Brick"), "position": vec(x, y),
             "components": [{"type": "SpriteRenderer", "sprite": sprite},
                            {"type": "Brick", "health": health if health is not None else hp},
                            {"type": "Rigidbody2D", "mass": mass if mass is not None else m}]}
        angle = rot if rot is not None else (90 if upright else 0)
        if angle:
            o["rotation"] = r(float(angle))
        if kind == "stone":
            o["components"].append({"type": "AudioSource", "clip": "ground_tap"})
        self.objs.append(o)
        return y + (w if upright else h) / 2

    def plank(self, x, y, length=4.0, rot=0, health=None):
        o = {"template": "SlingPlank", "name": self.name("Plank"), "position": vec(x, y), "scale": vec(length / 4, 1)}
        if rot:
            o["rotation"] = r(float(rot))
        if health is not None:
            o["components"] = [{"type": "Brick", "health": health}]
        self.objs.append(o)
        return y + PLANK_H / 2

    def bottle(self, x, y_base, colour="green"):
        """A bottle standing on y_base."""
        self.bottles += 1
        # A template instance can add children but not change them: each colour has its own template.
        o = {"template": "SlingBottle" if colour == "green" else "SlingBottle_" + colour, "name": self.name("Bottle"),
             "position": vec(x, y_base + BOTTLE_H / 2 + GAP)}
        self.objs.append(o)
        return y_base + BOTTLE_H + GAP

    def static_block(self, x, y, w, h, sprite="brick_stone", tag=None, name="Ledge"):
        """Scenery that never moves (a ledge, a cliff): a static collider with a tiled picture."""
        o = {"name": self.name(name), "position": vec(x, y),
             "components": [{"type": "SpriteRenderer", "sprite": sprite, "size": vec(w, h), "drawMode": "Tiled", "sortingOrder": 1},
                            {"type": "BoxCollider2D", "size": vec(w, h)}]}
        if tag:
            o["tag"] = tag
        self.objs.append(o)
        return y + h / 2

    # ---- compound pieces -------------------------------------------------------------------------------
    def column_floor(self, x, y, width, post=None, deck=None, bottles=(), colour="green"):
        """Two upright bricks `width` apart (centres) with a plank on top; bottles at the given offsets on the plank.
        Returns the top of the plank."""
        post = post or self.w["post"]
        top = self.brick(x - width / 2, y + 1.3333 / 2 + GAP, post, upright=True)
        self.brick(x + width / 2, y + 1.3333 / 2 + GAP, post, upright=True)
        ptop = self.plank(x, top + PLANK_H / 2 + GAP, length=deck or (width + 0.9))
        for dx in bottles:
            self.bottle(x + dx, ptop, colour)
        return ptop

    def tower(self, x, floors, width=1.6, bottles_per_floor=((0,),), colour="green", base=GROUND, post=None):
        """A tower of `floors` column floors; bottles_per_floor[i] are the offsets on floor i (the last entry repeats)."""
        y = base
        for i in range(floors):
            b = bottles_per_floor[min(i, len(bottles_per_floor) - 1)]
            y = self.column_floor(x, y, width, post=post, bottles=b, colour=colour)
        return y

    def wall(self, x, y, layers, kind=None):
        """Bricks laid flat on top of each other, centred at x from y upwards. Returns the top."""
        for _ in range(layers):
            y = self.brick(x, y + 0.4444 / 2 + GAP, kind) + 0.0
        return y

    def pyramid(self, x, y, rows, kind=None, bottle_on_top=True, colour="green"):
        """Flat bricks in rows (rows, rows-1, ... 1) with a bottle on top. Returns the top."""
        top = y
        for row in range(rows):
            n = rows - row
            for i in range(n):
                bx = x + (i - (n - 1) / 2) * 1.36
                top = self.brick(bx, y + row * (0.4444 + GAP) + 0.4444 / 2 + GAP, kind)
        if bottle_on_top:
            self.bottle(x, top, colour)
        return top

    def pool(self, x0, x1, depth=1.6):
        """A gap in the ground filled with water between x0 and x1."""
        self.water.append((x0, x1, depth))

    def pendulum(self, x, top, length, bottles=1, colour="brown"):
        """A plank hung from a hinge at (x, top), a bottle standing on a little tray at its end."""
        # The hanging arm: a thin upright plank joined to the world at the top.
        arm = self.name("Arm")
        cy = top - length / 2
        self.objs.append({"template": "SlingPlank", "name": arm, "position": vec(x, cy), "rotation": 90, "scale": vec(length / 4, 1),
                          "components": [{"type": "HingeJoint2D", "anchor": vec(2, 0)}, {"type": "Brick", "health": 100000},
                                         {"type": "Rigidbody2D", "mass": 0.6}]})
        tray_y = top - length - PLANK_H / 2
        self.objs.append({"template": "SlingPlank", "name": self.name("Tray"), "position": vec(x, tray_y), "scale": vec(0.35, 1),
                          "components": [{"type": "FixedJoint2D", "connectedBody": arm}, {"type": "Brick", "health": 100000},
                                         {"type": "Rigidbody2D", "mass": 0.3}]})
        for i in range(bottles):
            self.bottle(x + (i - (bottles - 1) / 2) * 0.4, tray_y + PLANK_H / 2, colour)
        self.objs.append({"name": self.name("Hook"), "position": vec(x, top + 0.1),
                          "components": [{"type": "SpriteRenderer", "sprite": "hook", "sortingOrder": 5}]})

    # ---- scene ---------------------------------------------------------------------------------------------
    def ground_objects(self):
        """The ground as strips between pools, the pools, and the catchers at the world's edges."""
        out = []
        edges = [(-20.0, None)]
        xs = sorted(self.water)
        cuts = [-20.0]
        for x0, x1 in sorted([(a, b) for a, b, _ in xs] + list(self.pits)):
            cuts += [x0, x1]
        cuts.append(40.0)
        for i in range(0, len(cuts), 2):
            a, b = cuts[i], cuts[i + 1]
            w = b - a
            out.append({"template": "SlingGround", "name": "Ground%d" % (i // 2 + 1), "position": vec((a + b) / 2, GROUND - 1),
                        "components": [{"type": "SpriteRenderer", "sprite": self.w["ground"] + "_deep", "size": vec(w, 2)},
                                       {"type": "BoxCollider2D", "size": vec(w, 2)}]})
        for k, (x0, x1, depth) in enumerate(xs):
            w = x1 - x0
            out.append({"template": "SlingWater", "name": "Water%d" % (k + 1), "position": vec((x0 + x1) / 2, GROUND - depth / 2 - 0.15),
                        "components": [{"type": "SpriteRenderer", "size": vec(w, depth)}, {"type": "BoxCollider2D", "size": vec(w, depth)}]})
            # The pool's floor keeps balls and shards from falling for ever.
            out.append({"name": "PoolFloor%d" % (k + 1), "position": vec((x0 + x1) / 2, GROUND - depth - 0.5),
                        "components": [{"type": "BoxCollider2D", "size": vec(w, 1)}]})
            # The pool's bed, drawn only: without it the backdrop shows through under the water.
            out.append({"name": "PoolBed%d" % (k + 1), "position": vec((x0 + x1) / 2, GROUND - depth - 1),
                        "components": [{"type": "SpriteRenderer", "sprite": self.w["ground"] + "_deep", "size": vec(w, 2),
                                        "drawMode": "Tiled", "sortingOrder": 1}]})
        for k, (x0, x1) in enumerate(sorted(self.pits)):
            out.append({"name": "Quicksand%d" % (k + 1), "position": vec((x0 + x1) / 2, GROUND - 1.2),
                        "components": [{"type": "SpriteRenderer", "sprite": "ground_sand", "size": vec(x1 - x0, 1.6), "drawMode": "Tiled",
                                        "color": "#B98B4E", "sortingOrder": 4},
                                       {"type": "BoxCollider2D", "size": vec(x1 - x0, 1.6), "isTrigger": True}, {"type": "Destroyer"}]})
        for name, x, y, w, h in (("DestroyerRight", 34, 0, 2, 40), ("DestroyerLeft", -18, 0, 2, 40), ("DestroyerBottom", 10, -14, 60, 2)):
            out.append({"name": name, "position": vec(x, y),
                        "components": [{"type": "BoxCollider2D", "size": vec(w, h), "isTrigger": True}, {"type": "Destroyer"}]})
        return out

    def scene(self):
        target = self.target if self.target is not None else self.bottles
        objs = [
            {"name": "Main Camera", "tag": "MainCamera", "position": [7, 1, -10],
             "components": [{"type": "Camera", "orthographicSize": 7, "backgroundColor": self.w["sky"]},
                            {"type": "CameraFollow", "minCameraX": self.min_camera_x, "maxCameraX": self.max_camera_x},
                            {"type": "Reset", "slingShot": "Slingshot"},
                            {"type": "CameraMove", "slingShot": "Slingshot"}]},
            {"name": "Background", "position": [9, 2.2, 5], "scale": [1.75, 1.75],
             "components": [{"type": "SpriteRenderer", "sprite": self.w["bg"], "sortingOrder": -100}, {"type": "ParallaxScroll", "parallaxFactor": 1.6}]},
            {"template": "SlingShot", "name": "Slingshot"},
        ]
        objs += self.ground_objects()
        for i in range(self.balls):
            objs.append({"template": "SlingBall", "name": "Ball%02d" % (i + 1), "position": vec(-1.1 - 0.85 * i, GROUND + 0.39)})
        objs.append({"template": "SlingBall", "name": "BallReward", "position": vec(-1.1 - 0.85 * self.balls, GROUND + 0.39)})
        objs += self.objs
        objs += self.extra_roots
        if self.n == 1:
            objs.append({"template": "SlingTutorial"})
        objs += [
            {"name": "ThrowBurst", "position": [0, -2],
             "components": [{"type": "BirdAnimations"}],
             "children": [{"name": "Puff%d" % i, "position": vec(*p),
                           "components": [{"type": "ParticleSystem", "main": {"startLifetime": 0.6, "startSpeed": 1.5, "startSize": 0.6,
                                                                              "startColor": c, "loop": False, "playOnAwake": False, "maxParticles": 8},
                                           "emission": {"enabled": False, "rateOverTime": 0}, "sprite": "particle_star", "sortingOrder": 8}]}
                          for i, (p, c) in enumerate((((0, 0), "#FFE36E"), ((0.3, 0.2), "#FFFFFF"), ((-0.3, 0.2), "#FFB347")))]},
            {"name": "Explosion", "components": [{"type": "ExplosionForce2D", "force": 1.5, "radius": 1.6, "uplift": 0.6}]},
            {"template": "SlingLevelUI", "name": "LevelUI"},
            {"template": "SlingshotLevelAds"},
            {"template": "SlingshotAudio"},
            {"template": "SlingshotSceneLoader"},
            {"name": "GameManager",
             "components": [{"type": "Slingshot.GameManager", "target": target, "currentLevel": self.n, "cameraFollow": "Main Camera",
                             "slingShot": "Slingshot",
                             "gameOverPanel": "GameOverPanel", "gameFailed": "GameFailedPanel", "rewardCanvas": "ExtraBallOffer", "blackBg": "BlackBg",
                             "levelup": "NextButton", "menu": "MenuButton", "retry": "RetryButton",
                             "failRetry": "FailRetryButton", "failMenu": "FailMenuButton",
                             "star1": "Star1Picture", "star2": "Star2Picture", "star3": "Star3Picture", "star0": "Star0Picture",
                             "pauseBtn": "PauseButton", "replayBtn": "ReplayButton",
                             "txt": "Headline", "levelNo": "LevelNo", "levelNoFail": "LevelNoFail", "gameFailedMsg": "FailMessage",
                             "stars": ["LevelUI/Canvas/GameOverPanel/Panel/Star1", "LevelUI/Canvas/GameOverPanel/Panel/Star2", "LevelUI/Canvas/GameOverPanel/Panel/Star3"]}]},
        ]
        return {"about": "Slingshot level %d (%s): %s Press, pull back and let go." % (self.n, self.world, self.about), "objects": objs}


def write_json(path, data):
    with open(path, "w", encoding="utf-8") as f:
        json.dump(data, f, ensure_ascii=False, indent=1)
        f.write("\n")


def write(levels):
    for name, t in templates().items():
        write_json(os.path.join(ROOT, "content", "templates", name + ".json"), t)
    for lv in levels:
        write_json(os.path.join(ROOT, "content", "scenes", "LEVEL%d.json" % lv.n), lv.scene())


def add_to_build(levels):
    """Lists the level scenes in content/build.json after "Tutorial Scene", keeping the file's own layout."""
    path = os.path.join(ROOT, "content", "build.json")
    lines = open(path, encoding="utf-8").read().split("\n")
    have = {l.strip().strip('",') for l in lines}
    anchor = next(i for i, l in enumerate(lines) if l.strip().startswith('"Tutorial Scene"'))
    # After the anchor come the level scenes already listed.
    at = anchor + 1
    while at < len(lines) and lines[at].strip().startswith('"LEVEL') and not lines[at].strip().startswith('"LEVEL_'):
        at += 1
    new = ['    "LEVEL%d",' % lv.n for lv in levels if "LEVEL%d" % lv.n not in have]
    lines[at:at] = new
    open(path, "w", encoding="utf-8").write("\n".join(lines))


# ---- more pieces, added to Level ------------------------------------------------------------------------------
def _glass_shelf(self, x, y, length=2.0, bottles=(), colour="green"):
    """A pane of glass held in the air (kinematic): it shatters when a brick lands on it, dropping what it holds."""
    o = {"template": "SlingGlass", "name": self.name("Glass"), "position": vec(x, y),
         "components": [{"type": "SpriteRenderer", "size": vec(length, 0.25)}, {"type": "BoxCollider2D", "size": vec(length, 0.25)}]}
    self.objs.append(o)
    for dx in bottles:
        self.bottle(x + dx, y + 0.125, colour)
    return y + 0.125


def _hanging_boxes(self, xs, y, kind=None):
    """Bricks hung still in the air that drop one by one (3.5 s, 8 s, 12 s ... after the start)."""
    names = []
    for x in xs:
        self.brick(x, y, kind, mass=1.5)
        o = self.objs[-1]
        o["components"].append({"type": "Rigidbody2D", "gravityScale": 0})
        names.append(o["name"])
    comp = {"type": "boxFall"}
    for i, n in enumerate(names[:7]):
        comp["box%d" % (i + 1)] = n
    self.objs.append({"name": self.name("BoxTimer"), "components": [comp]})


def _warning(self, x, y, size=0.32):
    """The fading water warning above a pool (its text is chosen by language on levels 25, 27 and 28)."""
    self.objs.append({"name": "WaterWarning", "position": vec(x, y),
                      "components": [{"type": "TextMesh", "text": "Bottles should not fall in water", "characterSize": size,
                                      "anchor": "MiddleCenter", "color": "#0D3B66"},
                                     {"type": "RenderText", "fadeTime": 10}]})


Level.glass_shelf = _glass_shelf
Level.hanging_boxes = _hanging_boxes
Level.warning = _warning

_base_templates = templates


def templates():  # noqa: F811
    t = _base_templates()
    for colour, sprite in BOTTLE.items():
        if colour == "green":
            continue
        v = json.loads(json.dumps(t["SlingBottle"]))
        v["about"] = v["about"].replace("A standing bottle", "A standing %s bottle" % colour)
        v["children"][0]["components"][0]["sprite"] = sprite
        t["SlingBottle_" + colour] = v
    t["SlingGlass"] = {
        "about": "A glass pane held in the air: it shatters half a second after a brick hits it.",
        "name": "Glass",
        "components": [
            {"type": "Rigidbody2D", "bodyType": "Kinematic"},
            {"type": "BoxCollider2D", "size": [2, 0.25]},
            {"type": "SpriteRenderer", "sprite": "brick_ice", "size": [2, 0.25], "color": "#D8F4FFC0", "sortingOrder": 2},
            {"type": "SpriteFracture", "fragment": "template:SlingShard", "fragmentCount": 5, "fragmentLifetime": 0, "explosionForce": 2},
            {"type": "BrickBreak"},
        ],
    }
    return t
