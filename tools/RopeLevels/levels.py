"""Rope-shooting levels 13-74, written out as content/scenes/GibbetLevelN.json.

Run `python3 tools/RopeLevels/levels.py [N ...]` from the repository root (all levels when no number is given),
then prove them with `dotnet run -c Release --project tools/Tolvaro.Solver -- rope 13-74`.
Each level adds one idea or combines two; the notes say which.
"""

import sys
from ropekit import (DEFAULT_SPOT, DEFAULT_TURN, Level, body, links_to, mover, relay_y, set_wheel_driver, sized, slot_wall,
                     teleport, vec, r, wagon)

LEVELS = {}


def level(fn):
    LEVELS[int(fn.__name__[1:])] = fn
    return fn


@level
def L13():
    # New: a moving gallows. It rides a wagon that shuttles left and right.
    # The wall in front reaches almost to the top of the view: no straight shot and no low lob gets past it. The
    # arrow goes up steeply over it and comes down where the slow wagon has carried the rope by then.
    L = Level(13, "Level 13: the gallows rides a wagon behind a tall wall; shoot steeply over it and lead the moving rope.", arrows=3)
    L.wall("Wall", -1.0, 0.2, 0.6, 8.4)
    # The rope hangs at the beam's left end, open to an arrow coming down from the left.
    cart = body("Wagon", 0.5, 0, children=[
        sized("WoodBeam", "Beam", 1.2, 3.4, 2.6, 0.4444),
        sized("WoodPost", "Post", 2.28, -0.3, 0.4444, 7.0),
    ])
    path = mover(L, "Track", "MoveLeftandRight", cart, far=(5.5, 0), speed=0.5)
    L.hang("Girl1", 0.5, 3.4 - 0.2772, 13, "Victim", tie=path)
    L.cloud("Cloud1", -3, 3.8)
    L.cloud("Cloud2", 4.5, 4.3, 0.8)
    return L


@level
def L14():
    # New: a stone block rides up and down in front of the rope.
    # The boy hangs high, close to the top of the view: only a strong, steep arrow reaches his rope, and the block
    # rides up and down across that climb.
    L = Level(14, "Level 14: a stone block slides up and down in front of the high rope; shoot a steep arrow through the gap it leaves.", arrows=3)
    top = L.gallows("Gallows", -0.6, 4.95, width=2.2, post="right")
    L.hang("Boy1", -1.2, top, 5, "VictimBoy")
    # The block slides on a slim wooden guide (scenery only: no collider).
    L.add({"name": "LiftGuide", "position": vec(-3.4, 3.3),
           "components": [{"type": "SpriteRenderer", "sprite": "wood_post", "drawMode": "Tiled", "size": [0.16, 3.6], "sortingOrder": 0}]})
    block = body("Block", 0, 0, children=[sized("StoneWall", "Stone", 0, 0, 0.6, 1.6)])
    mover(L, "Lift", "MoveUpandDown", dict(block, position=vec(-3.4, 4.4)), far=(-3.4, 2.4), speed=0.8)
    L.cloud("Cloud1", 3, 4)
    return L


@level
def L15():
    # Combines: a fixed gallows and a sliding rail with two bottles.
    # The girl's gallows is low and its post stands right behind her rope: the flat arrow that frees her stops
    # there, and every lob to the rail passes high over her beam. So she takes one arrow and the bottles at least one,
    # loosed once the rail has slid them out from under the shelter.
    L = Level(15, "Level 15: a girl on a low gallows and two bottles that a rail slides out from under a shelter: three rescues, four arrows.", arrows=4)
    top = L.gallows("Gallows", -2.2, 0.8, width=1.8, post="right")
    L.hang("Girl1", -2.4, top, 6, "Victim")
    # The rail starts under a shelter (a wall and a roof hung from above) and slides the bottles out into the open
    # and back; a narrow slot between the wall and the roof is the only way in while they are under it.
    L.wall("ShedWall", 0.5, -0.5, 0.5, 7.0)
    L.wall("ShedRoof", 1.9, 3.85, 3.4, 0.4)
    L.post("ShedHanger", 1.9, 4.825, 0.3, 1.55)
    rail = body("Rail", 2.2, 3.3, children=[sized("WoodBeam", "Beam", 0, 0, 2.4, 0.3)])
    path = mover(L, "Track", "MoveLeftandRight", rail, far=(5.4, 3.3), speed=1.0)
    L.hang("bottle1", 1.5, 3.3 - 0.2, 6, "HangingBottle", tie=path)
    L.hang("bottle2", 2.9, 3.3 - 0.2, 9, "HangingBottle", tie=path)
    L.cloud("Cloud1", 5, 4.4, 0.8)
    return L


def windmill(L, name, x, hub_y, speed=60, clockwise=False, scale=1.0, phase=0):
    """A windmill: a post up to the hub and turning blades with four solid sails, starting turned by `phase` degrees."""
    L.post(name + "Post", x, (-4 + hub_y) / 2, 0.4444, hub_y + 4)
    blades = body(name + "Blades", x, hub_y, components=[{"type": "WindMill", "speed": speed, "DirectRight": not clockwise}], rotation=phase, children=[
        {"name": "Picture", "scale": vec(scale, scale), "components": [{"type": "SpriteRenderer", "sprite": "windmill_blades", "sortingOrder": 4}]},
    ] + [
        # Four sails as drawn (spar plus sail on its clockwise side), solid from near the hub to the tips.
        {"name": "Sail%d" % (k + 1), "position": vec(scale * (0.7 * c + 0.2 * s), scale * (0.7 * s - 0.2 * c)), "rotation": 90 + 90 * k,
         "components": [{"type": "BoxCollider2D", "size": vec(1.0 * scale, 0.5 * scale)}]}
        for k, (c, s) in enumerate([(0, 1), (-1, 0), (0, -1), (1, 0)])
    ])
    L.add(blades)


@level
def L16():
    # New: a windmill turns its blades in front of the rope.
    L = Level(16, "Level 16: windmill blades sweep in front of the rope; loose the arrow between two blades.", arrows=3)
    top = L.gallows("Gallows", 5.0, 3.8, width=2.6)
    L.hang("Girl1", 4.6, top, 9, "Victim")
    windmill(L, "Mill", 1.6, 1.6, speed=70, scale=1.1)
    L.wall("Roof", 1.6, 4.3, 2.6, 1.4)
    return L


def arm_end(pivot, length, start=0):
    """Where the lower end of a swinging arm is when it hangs turned by `start` degrees (counter-clockwise)."""
    import math
    a = math.radians(start)
    return pivot[0] + length * math.sin(a), pivot[1] - length * math.cos(a)


def pendulum(L, name, pivot, length, threshold=45, push=0.2, beam=None, start=0):
    """A swinging arm hung from a pivot; a swing keeps it going. With `beam` (a width) it hangs under a beam that
    clears the arm's top corners as they rise in the swing: a beam touching the arm holds it all but still.
    `threshold` is the arm's turning speed (degrees per second) at the bottom of each swing; `start` the angle it
    is let go from, so the swing is wide from the first second. Returns (path, bottom y); `arm_end` gives the x."""
    px, py = pivot
    if beam:
        L.beam(name + "Beam", px, py + 0.15 + 0.2222, beam)
    mx, my = arm_end(pivot, length / 2, start)
    arm = sized("WoodPost", name, mx, my, 0.3, length)
    if start:
        arm["rotation"] = r(float(start))
    arm["components"] += [
        {"type": "Rigidbody2D", "mass": 2, "angularDrag": 0},
        {"type": "HingeJoint2D", "anchor": vec(0, length / 2)},
        {"type": "SetPieces.swingscript", "body2d": L.path(name), "leftPushRange": -push, "rightPushRange": push,
         "velocityThreshold": threshold},
    ]
    L.add(arm)
    L.add({"name": name + "Pivot", "position": vec(px, py), "components": [{"type": "SpriteRenderer", "sprite": "rope_knot", "sortingOrder": 4}]})
    return L.path(name), arm_end(pivot, length, start)[1]


@level
def L17():
    # New: a swinging arm carries the victim back and forth. It is let go from high on the right, so the rope is
    # never where it was a moment ago: lead it. A wall with a high window stands in front: only a soft, rising shot
    # gets through, and it meets the rope where the swing has carried it by then.
    L = Level(17, "Level 17: the girl hangs from a swinging arm; catch the rope as it swings past.", arrows=3)
    pivot, length, start = (2.5, 4.5), 2.0, 40
    path, bottom = pendulum(L, "Arm", pivot, length, beam=3.0, start=start)
    L.hang("Girl1", arm_end(pivot, length, start)[0], bottom, 7, "Victim", tie=path)
    L.wall("Wall", 0.6, -1.1, 0.6, 5.8)
    L.wall("Lintel", 0.6, 3.85, 0.6, 2.3)
    # A bottle by the bow is a shot of its own.
    top = L.gallows("GallowsOut", -2.8, 4.2, width=1.0, post="up")
    L.hang("bottle1", -2.8, top, 4, "HangingBottle")
    return L


@level
def L18():
    # New: a trigger area. The bottle falls into the basket, and the shield in front of the girl goes.
    L = Level(18, "Level 18: drop the bottle into the basket and the stone shield in front of the girl goes away.", arrows=3)
    top = L.gallows("GallowsA", -2.0, 4.2, width=2.2, post="up")
    L.hang("bottle1", -1.8, top, 6, "HangingBottle")
    L.add({"name": "Basket", "position": vec(-1.8, -3.5), "components": [
        {"type": "SpriteRenderer", "sprite": "chest_open", "sortingOrder": 1, "size": [1.4, 1.2]},
        {"type": "BoxCollider2D", "size": [1.3, 0.9], "isTrigger": True},
        {"type": "activateontrigger", "a1": L.path("Tick"), "a2": L.path("Basket"), "a3": L.path("Shield")}]})
    L.add({"name": "Tick", "active": False, "position": vec(-1.8, -2.2), "components": [{"type": "SpriteRenderer", "sprite": "checkmark", "sortingOrder": 4}]})
    top = L.gallows("GallowsB", 4.4, 3.6, width=2.6)
    L.hang("Girl1", 4.0, top, 9, "Victim")
    L.wall("Shield", 2.6, 0.3, 0.6, 8.6)
    return L


@level
def L19():
    # New: a timed switch. Two seconds in, a shutter drops in front of the girl and the bottle: take both with the
    # first arrow, at once. The boy hangs in front of stone, so the arrow that cuts him ends there: he takes his own.
    L = Level(19, "Level 19: hurry: two seconds in, a shutter drops in front of the girl and the bottle; the boy can wait.", arrows=3)
    top = L.gallows("GallowsA", 0.5, 4.3, width=2.4, post="up")
    L.hang("Boy1", 0.5, top, 6, "VictimBoy")
    L.wall("Backstop", 1.05, 3.9, 0.4, 3.4)
    L.add({"name": "Shutter", "active": False, "template": "StoneWall", "position": vec(2.5, 0.9),
           "components": [{"type": "SpriteRenderer", "size": [0.5, 4.8]}, {"type": "BoxCollider2D", "size": [0.5, 4.8]}]})
    L.add({"name": "ShutterTimer", "components": [{"type": "Activatescript", "timerset": 2, "activefor": [L.path("Shutter")]}]})
    top = L.gallows("GallowsB", 4.6, 3.2, width=3.4)
    L.hang("Girl1", 3.6, top, 10, "Victim")
    L.hang("bottle1", 4.6, top, 9, "HangingBottle")
    return L


@level
def L20():
    # New: crates that break once they hit the ground; a bomb between two stacks blows both away.
    L = Level(20, "Level 20: set off the bomb between the crate stacks; the crates fall and break and the way is open.", arrows=3)
    L.wall("Ledge", 1.3, -1.3, 2.8, 0.6)
    L.wall("Roof", 2.6, 3.6, 5.0, 0.5)
    L.wall("Lintel", 0.4, 2.35, 0.8, 2.0)
    for i, cy in enumerate([-0.6, 0.2, 1.0]):
        L.crate("CrateA%d" % (i + 1), 0.4, cy, breaks=True)
        L.crate("CrateB%d" % (i + 1), 2.2, cy, breaks=True)
    L.tnt("TNT1", 1.3, -0.62)
    L.hang("Girl1", 3.4, 3.35 - 0.055, 10, "Victim")
    L.hang("Boy1", 4.3, 3.35 - 0.055, 9, "VictimBoy")
    L.wall("Back", 5.4, -0.3, 0.5, 7.4)
    return L


@level
def L21():
    # New: a button. Cut the bottle and press the button behind it; two more bottles come down.
    L = Level(21, "Level 21: the button behind the first bottle lowers two more bottles out of the loft.", arrows=3)
    top = L.gallows("Gallows", -2.5, 3.4, width=1.0, post="up")
    L.hang("bottle1", -2.5, top, 6, "HangingBottle")
    L.wall("Backboard", -1.5, 2.1, 0.4, 2.6)
    L.add({"name": "Button", "position": vec(-1.72, 2.1), "components": [
        {"type": "SpriteRenderer", "sprite": "trigger_button", "sortingOrder": 3, "size": [0.3, 2.4]},
        {"type": "BoxCollider2D", "size": [0.25, 2.6], "isTrigger": True},
        {"type": "triggerbutton", "trigger": L.path("Button"), "triggerendpos": L.path("ButtonIn"), "bottles": L.path("Hanger"),
         "bottlesendpos": L.path("HangerDown"), "speeda": 0.15}]})
    L.add({"name": "ButtonIn", "position": vec(-1.55, 2.1)})
    # The loft: walls on both sides and a roof; open below, so the bottles can come down.
    L.wall("LoftLeft", 0.6, 3.7, 0.4, 3.0)
    L.wall("LoftRight", 5.2, 3.7, 0.4, 3.0)
    L.wall("LoftRoof", 2.9, 4.95, 5.0, 0.5)
    L.add(body("Hanger", 2.9, 4.55, children=[sized("WoodBeam", "Bar", 0, 0, 3.0, 0.3)]))
    L.add({"name": "HangerDown", "position": vec(2.9, 1.6)})
    L.hang("bottle2", 2.0, 4.4, 5, "HangingBottle", tie=L.path("Hanger"))
    L.hang("bottle3", 3.7, 4.4, 4, "HangingBottle", tie=L.path("Hanger"))
    return L


@level
def L22():
    # The shuttling plank of the window, now with two windows: it covers one while the other is open. A shelf
    # splits the room behind, so the girl upstairs and the boy downstairs each need their own arrow, each timed.
    L = Level(22, "Level 22: one plank shuttles between two windows; shoot the girl through the high one and the boy through the low one.", arrows=3)
    slot_wall(L, "Wall", 1.6, [(-1.7, -0.3), (1.7, 3.1)])
    L.wall("Shelf", 5.3, 0.7, 7.2, 0.4)
    L.wall("Roof", 5.3, 4.45, 7.2, 0.5)
    L.beam("Beam", 4.6, 4.0, 1.6)
    L.hang("Girl1", 4.6, 3.7, 5, "Victim")
    L.beam("Shelfbeam", 5.4, 0.36, 1.4, 0.3)
    L.hang("Boy1", 5.4, 0.2, 6, "VictimBoy")
    plank = body("Plank", 1.6, -1.0, children=[sized("WoodBeam", "Board", 0, 0, 0.3, 1.7)])
    L.add({"name": "PlankTrack", "components": [
        {"type": "MovePlanks11", "speed": 1.4, "positionA": L.path("PlankTrack/Plank"), "positionB": L.path("PlankTrack/High"),
         "positionC": L.path("PlankTrack/Low")}],
        "children": [plank, {"name": "High", "position": vec(1.6, 2.4)}, {"name": "Low", "position": vec(1.6, -1.0)}]})
    return L


@level
def L23():
    # New: a conveyor of crates rising through the only window.
    L = Level(23, "Level 23: crates ride up through the window on a conveyor; shoot through a gap between them.", arrows=3)
    L.wall("WallLow", 1.2, -2.0, 0.7, 4.0)
    L.wall("WallHigh", 1.2, 4.0, 0.7, 3.2)
    L.wall("Roof", 3.6, 4.4, 4.2, 0.6)
    L.hang("Girl1", 4.2, 4.1 - 0.055, 9, "Victim")

    def belt_crate(name, y):
        return body(name, 1.95, y, components=[
            {"type": "SpriteRenderer", "sprite": "wood_box", "sortingOrder": 2, "size": [0.8, 0.8]},
            {"type": "BoxCollider2D", "size": [0.8, 0.8]}])

    mover(L, "BeltA", "cBigMove", belt_crate("CrateA", -0.6), far=(1.95, 2.8), speed=1.1)
    mover(L, "BeltB", "cSmallMove", belt_crate("CrateB", 1.1), far=(1.95, 2.8), speed=1.1,
          extra={"nextLoopObj": L.path("BeltB/Restart")}, more_children=[{"name": "Restart", "position": vec(1.95, -0.6)}])
    return L


@level
def L24():
    # New: a timed release. Two seconds in, the last bottle is let down through a slot in the roof above the view.
    # The bottles hang from two rails, two on each; the low rail is solid, so an arrow works one rail only. Four
    # bottles, three arrows: the high rail's pair can go with one arrow only once the late bottle is down.
    L = Level(24, "Level 24: two rails, two bottles on each, three arrows; the fourth bottle is let down through the roof two seconds in.", arrows=3)
    L.beam("Rail", 1.6, 4.2, 7.6, 0.3)
    L.beam("LowRail", 1.55, 1.2, 9.5, 0.3)
    # The roof sits just over the view: nothing reaches the late bottle's rope before it comes down through the slot.
    L.wall("RoofLeft", -5.85, 5.45, 6.1, 0.5)
    L.wall("RoofRight", 3.35, 5.45, 11.1, 0.5)
    for rail, y, hooks in (("High", 3.95, [(1, -2.5, 5, 7.25), (3, 0.9, 4, None)]), ("Low", 0.95, [(2, -0.8, 6, None), (4, 2.6, 8, None)])):
        for i, hx, links, start in hooks:
            hook = body("Hook%d" % i, hx, start or y, components=[{"type": "SpriteRenderer", "sprite": "hook", "sortingOrder": 3, "size": [0.3, 0.45]}])
            if start:
                L.add({"name": "Release", "components": [
                    {"type": "moveToRight", "speed": 0.8, "bottle1": L.path("Release/Hook%d" % i), "targetPosObj": L.path("Release/Down")}],
                    "children": [hook, {"name": "Down", "position": vec(hx, y)}]})
                tie = L.path("Release/Hook%d" % i)
            else:
                L.add(hook)
                tie = L.path("Hook%d" % i)
            L.hang("bottle%d" % i, hx, (start or y) - 0.2, links, "HangingBottle", tie=tie)
    return L


@level
def L25():
    # Combines: the wagon of level 13 and a patrolling bird.
    L = Level(25, "Level 25: a bird patrols in front of the rolling gallows; bring it down or slip past it.", arrows=3)
    cart = body("Wagon", 1.0, 0, children=[
        sized("WoodBeam", "Beam", 0, 3.6, 2.6, 0.4444),
        sized("WoodPost", "Post", 1.08, -0.2, 0.4444, 7.2),
    ])
    path = mover(L, "Track", "MoveLeftandRight", cart, far=(4.6, 0), speed=1.0)
    L.hang("Girl1", 0.6, 3.6 - 0.2772, 9, "Victim", tie=path)
    L.bird("Bird1", (-2.5, 1.8), (0.0, 0.4), speed=1.6)
    top = L.gallows("GallowsB", -2.8, 4.4, width=1.6, post=None)
    L.hang("bottle1", -2.8, top, 4, "HangingBottle")
    return L


@level
def L26():
    # Combines: the sheep and the sliding block of level 14, one behind the other. The sheep stands in the only
    # window, a low tunnel through the wall: chase it off first. Behind it the block slides across the way to the
    # boy's long rope: the second arrow waits for the gap.
    L = Level(26, "Level 26: chase the sheep out of the low tunnel, then shoot through it when the sliding block is up.", arrows=3)
    L.wall("Upper", 1.0, 2.45, 1.4, 6.3)
    L.wall("Ledge", 1.0, -2.8, 1.4, 2.4)
    L.sheep("Sheep1", 1.0, -1.2)
    block = body("Block", 0, 0, children=[sized("StoneWall", "Stone", 0, 0, 0.5, 1.0)])
    mover(L, "Lift", "MoveUpandDown", dict(block, position=vec(2.7, -1.1)), far=(2.7, 0.9), speed=1.0)
    top = L.gallows("Gallows", 4.4, 3.0, width=2.4)
    L.hang("Boy1", 4.0, top, 17, "VictimBoy")
    return L


@level
def L27():
    # Combines: a patrolling bird in front of one rope and the windmill in front of the other. Stone hangs right
    # behind the boy's rope, so the arrow that cuts it ends there; the girl is reached under the stone, between
    # the sails: two arrows, each with its own timing.
    L = Level(27, "Level 27: a bird guards the boy's rope in front of the hanging stone; the windmill guards the girl below it.", arrows=4)
    top = L.gallows("GallowsA", 0.9, 4.4, width=2.0, post="up")
    L.hang("Boy1", 0.9, top, 5, "VictimBoy")
    L.wall("Hanging", 1.75, 3.95, 0.5, 3.3)
    L.bird("Bird1", (-1.8, 3.1), (1.2, 3.1), speed=1.8)
    windmill(L, "Mill", 3.3, 0.9, speed=55, scale=0.9)
    top = L.gallows("GallowsB", 6.2, 2.4, width=2.4)
    L.hang("Girl1", 5.8, top, 7, "Victim")
    return L


@level
def L28():
    # New: wheels. The wagon rolls on wheels that turn the way it goes (it turns back at x = 0 and 4.1).
    # It has two floors: the girl hangs above the deck, the bottle under it, so one arrow cannot take both. The
    # low wall in front lets an arrow under the deck only when the wagon has rolled far off.
    L = Level(28, "Level 28: the wagon has two floors: the girl above the deck, the bottle under it; the bottle only once the wagon rolls far.", arrows=3)
    w = wagon("Wagon", -0.05, -3.2, [
        sized("WoodPost", "Post", 1.2, 3.0, 0.4444, 6.0),
        sized("WoodBeam", "Beam", 0, 6.0, 3.0, 0.4444),
        sized("WoodBeam", "Deck", -0.15, 3.2, 2.7, 0.3),
    ], wheels=[("WheelL", -1.0), ("WheelR", 1.0)])
    path = mover(L, "Road", "MoveLeftandRight", w, far=(4.15, -3.2), speed=1.1)
    set_wheel_driver(w, path)
    L.hang("Girl1", -0.05 - 0.3, 6.0 - 3.2 - 0.2772, 4, "Victim", tie=path)
    L.hang("bottle1", -0.05 + 0.4, 3.2 - 3.2 - 0.15, 4, "HangingBottle", tie=path)
    L.wall("Wall", -2.2, -2.2, 0.6, 3.6)
    return L



# ---- relays --------------------------------------------------------------------------------------------------
def relay_room(L, x, gaps, roof=None, right=8.9):
    """A wall at `x` with relay slots and, with `roof`, a roof over everything to its right."""
    slot_wall(L, "Wall", x, gaps)
    if roof is not None:
        L.wall("Roof", (x + right) / 2, roof, right - x, 0.5)


def on_line(L, name, x, top, spot, facing, kind="Victim", tie=None, below=0.7):
    """Hangs a victim at `x` from `top` with a rope long enough to cross the relay's line of fire."""
    y = relay_y(spot[0], spot[1], facing, x)
    return L.hang(name, x, top, links_to(top, y, below), kind, tie=tie)


@level
def L29():
    # New: a relay. It sits in the only gap of the wall and fires a fresh arrow the way it faces.
    # A low wall in front takes the straight shot; the arrow is lobbed over it and down into the relay's slot.
    L = Level(29, "Level 29: lob the arrow over the low wall into the relay; it fires a new one into the room behind.", arrows=3)
    spot, facing = DEFAULT_SPOT, 12
    relay_room(L, spot[0], [(spot[1] - 0.48, spot[1] + 0.48)], roof=4.8)
    L.wall("LowWall", -2.5, -1.55, 0.5, 4.9)
    L.relay_spawner(rotation=facing - DEFAULT_TURN)
    top = L.gallows("Gallows", 4.2, 3.3, width=2.2)
    on_line(L, "Girl1", 4.0, top, spot, facing)
    return L


@level
def L30():
    # A relay low under a long ceiling: lob the arrow into it and it shoots along the tunnel. A stone lid closes the
    # way down to it; the button on the guard wall lifts the lid. A baffle across the tunnel is open only on the
    # relay's line, so an arrow that slips past the relay is falling and lands on the floor; the relay's own arrow
    # runs the tunnel and takes the girl and the bottle.
    L = Level(30, "Level 30: hit the button to lift the lid, then lob the arrow down into the relay; it fires through the baffle.", arrows=3)
    spot, facing = (-1.2, -2.2), 9
    L.wall("Guard", -2.9, -2.3, 0.5, 3.4)
    L.wall("Ceiling", 3.5, 0.25, 10.6, 0.5)
    # The lid has a lip down to the guard's top, so nothing slips in under it while it is shut.
    L.add(body("Lid", -2.475, 0.25, children=[sized("StoneWall", "Slab", 0, 0, 1.35, 0.5), sized("StoneWall", "Lip", -0.425, -0.55, 0.5, 0.6)]))
    L.add({"name": "LidUp", "position": vec(-2.475, 5.8)})
    L.add({"name": "Button", "position": vec(-3.27, -2.0), "components": [
        {"type": "SpriteRenderer", "sprite": "trigger_button", "sortingOrder": 3, "size": [0.3, 1.2]},
        {"type": "BoxCollider2D", "size": [0.25, 1.2], "isTrigger": True},
        {"type": "triggerbutton", "trigger": L.path("Button"), "triggerendpos": L.path("ButtonIn"), "bottles": L.path("Lid"),
         "bottlesendpos": L.path("LidUp"), "speeda": 0.15}]})
    L.add({"name": "ButtonIn", "position": vec(-3.17, -2.0)})
    L.relay("Relay", spot[0], spot[1], facing)
    by = relay_y(spot[0], spot[1], facing, -0.2)
    slot_wall(L, "Baffle", -0.2, [(by - 0.3, by + 0.3)], top=0.0, width=0.3)
    L.beam("Beam", 3.4, -0.15, 3.2, 0.3)
    on_line(L, "Girl1", 2.4, -0.3, spot, facing, below=0.4)
    on_line(L, "bottle1", 4.4, -0.3, spot, facing, "HangingBottle", below=0.5)
    return L


@level
def L31():
    # New: a relay that stays and re-arms two seconds after firing. Each bottle rides a hoist that dips it into the
    # relay's line of fire in turn, two seconds apart: fire when one is down, then again once the relay is ready.
    L = Level(31, "Level 31: this relay stays and re-arms after two seconds; the hoists dip the bottles into its line in turn.", arrows=3)
    spot, facing = (-0.6, 1.2), 0
    relay_room(L, spot[0], [(spot[1] - 0.48, spot[1] + 0.48)], roof=4.8)
    L.relay("Relay", spot[0], spot[1], facing, kind="AidArrowHelperStay")
    for i, (x, low, start_low) in enumerate(((2.5, 1.9, True), (5.2, 1.75, False))):
        high = low + 1.8
        hoist = body("Hoist", 0, 0, children=[sized("WoodBeam", "Beam", 0, 0, 1.2, 0.3)])
        a, b = (low, high) if start_low else (high, low)
        path = mover(L, "Hoist%d" % (i + 1), "MoveUpandDown", dict(hoist, position=vec(x, a)), far=(x, b), speed=0.9)
        L.hang("bottle%d" % (i + 1), x, a - 0.15, 4, "HangingBottle", tie=path)
    return L


@level
def L32():
    # Combines: the relay in the wall and a bird flying in front of it.
    L = Level(32, "Level 32: a bird patrols in front of the relay's slot; slip past it or bring it down.", arrows=3)
    spot, facing = DEFAULT_SPOT, -8
    relay_room(L, spot[0], [(spot[1] - 0.48, spot[1] + 0.48)], roof=4.8)
    L.relay_spawner(rotation=facing - DEFAULT_TURN)
    # A stone block floats across the straight shot's path, so the arrow arcs over it into the slot, and the bird
    # patrols that arc: bring it down first or time the shot.
    L.wall("Block", -2.3, 0.35, 1.8, 1.4)
    L.bird("Bird1", (-3.4, 1.9), (-0.9, 1.9), speed=1.4)
    top = L.gallows("Gallows", 4.6, 3.4, width=3.0)
    on_line(L, "Boy1", 3.6, top, spot, facing, "VictimBoy")
    on_line(L, "bottle1", 5.4, top, spot, facing, "HangingBottle", below=0.4)
    return L


@level
def L33():
    # The relay by the bow fires flat and fast down a long tunnel.
    # The bow stands in a hut whose only window holds the relay, and the tunnel's roof runs on over the girl: no shot of
    # the bow's own reaches her, only the relay's. A bird flies back and forth along the line of fire: the
    # relay's first arrow brings it down, the second reaches the girl. The bow crouches low in the hut's corner,
    # so the window is a narrow mark above it.
    L = Level(33, "Level 33: a bird patrols the tunnel along the relay's line: feed the relay twice, once for the bird, once for the girl.", arrows=3,
              bow=(-7.6, -2.8))
    spot, turn = (-4.34, 0.55), 7.812
    facing = turn
    slot_wall(L, "Hut", spot[0], [(spot[1] - 0.4, spot[1] + 0.4)])
    L.wall("TunnelFloor", 0.4, -0.75, 8.5, 0.5)
    L.wall("TunnelRoof", 2.4, 2.35, 12.5, 0.5)
    L.relay_spawner(rotation=0)
    L.bird("Bird1", (-1.0, relay_y(spot[0], spot[1], facing, -1.0)), (4.0, relay_y(spot[0], spot[1], facing, 4.0)), speed=1.4)
    top = L.gallows("Gallows", 6.8, 1.85, width=2.4)
    on_line(L, "Girl1", 6.4, top, spot, facing)
    return L


@level
def L34():
    # Combines: a relay and a bomb. The relay's arrow sets off the bomb that holds the crates in front of the boy.
    L = Level(34, "Level 34: the relay's arrow sets off the bomb; the blast clears the crates from the boy's rope.", arrows=4)
    spot, facing = DEFAULT_SPOT, -18
    relay_room(L, spot[0], [(spot[1] - 0.48, spot[1] + 0.48)], roof=4.8)
    L.relay_spawner(rotation=facing - DEFAULT_TURN)
    # A short shelf just under the line of fire: the blast throws the crates off it to the ground, where they break.
    shelf_top = relay_y(spot[0], spot[1], facing, 3.5) - 0.3
    ty = shelf_top + 0.375
    L.wall("Shelf", 2.75, shelf_top - 0.25, 1.5, 0.5)
    L.tnt("TNT1", 2.3, ty)
    for i in range(2):
        L.crate("Crate%d" % (i + 1), 3.05, ty - 0.375 + 0.4 + 0.8 * i, breaks=True)
    top = L.gallows("GallowsIn", 6.6, 2.2, width=1.4, post="up")
    on_line(L, "Boy1", 6.4, top, spot, facing, "VictimBoy", below=0.5)
    top = L.gallows("GallowsOut", -3.2, 4.0, width=1.2, post="up")
    L.hang("Girl1", -3.2, top, 8, "Victim")
    return L


@level
def L35():
    # New: a relay that swings. It sweeps back and forth, so when the arrow arrives decides where it goes.
    L = Level(35, "Level 35: the relay swings back and forth; time the arrow so it fires at each rope in turn.", arrows=3)
    spot = (0, 0.27)
    relay_room(L, spot[0], [(spot[1] - 0.48, spot[1] + 0.48)], roof=4.8)
    L.relay_spawner(rotation=10)
    top = L.gallows("GallowsA", 2.6, 4.3, width=1.4, post="up")
    L.hang("Boy1", 2.6, top, 8, "VictimBoy")
    top = L.gallows("GallowsB", 5.4, 1.0, width=1.6, post="up")
    L.hang("Girl1", 4.9, top, 4, "Victim")
    return L


@level
def L36():
    # Combines: the relay and the sliding block of level 14, inside the room. A bottle hangs right in front of the
    # relay's slot and takes any arrow meant for it: cut it down first (that arrow ends in the wall), then feed
    # the relay when the block has left its line of fire.
    L = Level(36, "Level 36: cut the bottle away from the relay's slot, then feed the relay when the sliding block is out of its line.", arrows=3,
              bow=(-7.4, -2.6))
    spot, facing = DEFAULT_SPOT, 4
    relay_room(L, spot[0], [(spot[1] - 0.4, spot[1] + 0.4)], roof=4.8)
    L.relay_spawner(rotation=facing - DEFAULT_TURN)
    top = L.gallows("Out", -0.9, 4.5, width=1.2, post="up")
    L.hang("bottle1", -0.72, top, 11, "HangingBottle")
    block = body("Block", 0, 0, children=[sized("StoneWall", "Stone", 0, 0, 0.5, 1.4)])
    # It starts across the line and is still there when an arrow shot at once comes out of the relay: wait for the gap.
    mover(L, "Lift", "MoveUpandDown", dict(block, position=vec(2.4, 1.7)), far=(2.4, -1.6), speed=1.5)
    top = L.gallows("Gallows", 5.2, 3.4, width=2.6)
    on_line(L, "Girl1", 4.6, top, spot, facing)
    return L


# ---- more set pieces ------------------------------------------------------------------------------------------
@level
def L37():
    # New: the bow rides a wagon too. Both wagons roll on wheels that turn the way they go.
    L = Level(37, "Level 37: you ride a wagon and so does the gallows; a board hangs between the girl and the boy: one arrow each.", arrows=3)
    bow_wagon = wagon("BowWagon", -2.6, -3.2, [{"template": "Bow", "position": vec(0, 2.0)}],
                      wheels=[("L37wheel1", -1.0), ("L37wheel2", 1.0)])
    path = mover(L, "BowRoad", "MoveLeftandRight", bow_wagon, far=(-6.9, -3.2), speed=0.9)
    set_wheel_driver(bow_wagon, path)
    L.bow_parent = path
    # A board hangs from the gallows' beam between the two: an arrow that cuts the girl's short rope ends in it, and
    # the boy's long rope is reached only under the board, below the girl's feet.
    g = wagon("GallowsWagon", 2.2, -3.2, [
        sized("WoodPost", "Post", 1.2, 3.0, 0.4444, 6.0),
        sized("WoodBeam", "Beam", 0, 6.0, 3.0, 0.4444),
        sized("WoodPost", "Board", 0.05, 4.85, 0.3, 2.3),
    ], wheels=[("WheelL", -1.0), ("WheelR", 1.0)])
    gpath = mover(L, "Road", "MoveLeftandRight", g, far=(6.65, -3.2), speed=1.2)
    set_wheel_driver(g, gpath)
    L.hang("Girl1", 2.2 - 0.7, 6.0 - 3.2 - 0.2772, 2, "Victim", tie=gpath)
    L.hang("Boy1", 2.2 + 0.65, 6.0 - 3.2 - 0.2772, 12, "VictimBoy", tie=gpath)
    return L


def cloud_loop(L, name, y, speed, big=1.0, small=0.6):
    """Two clouds drifting right across the sky on one loop (decoration)."""
    def cloud_obj(n, x, yy, sc):
        return {"name": n, "position": vec(x, yy, 5), "scale": vec(sc, sc),
                "components": [{"type": "SpriteRenderer", "sprite": "cloud", "sortingLayerName": "Background", "sortingOrder": 1, "color": "#FFFFFFC0"}]}
    L.add({"name": name, "components": [
        {"type": "moveClouds1", "speed": speed, "transfB": L.path(name + "/End"), "childTransf": L.path(name + "/Big"), "cloudSmall": L.path(name + "/Small")}],
        "children": [cloud_obj("Big", -10.5, y, big), cloud_obj("Small", -13, y + 0.7, small), {"name": "End", "position": vec(10.5, y)}]})


@level
def L38():
    # Combines: three patrolling birds, one in front of each rope.
    L = Level(38, "Level 38: three birds patrol three ropes; clear the sky one rope at a time.", arrows=4)
    cloud_loop(L, "Clouds", 3.9, 0.6)
    for i, (x, top, links, kind) in enumerate([(-0.6, 4.2, 6, "VictimBoy"), (2.6, 4.4, 9, "Victim"), (5.6, 3.6, 5, "HangingBottle")]):
        t = L.gallows("Gallows%d" % (i + 1), x, top, width=1.4, post="up")
        L.hang("V%d%s" % (i + 1, kind), x, t, links, kind)
    L.bird("Bird1", (-2.0, 2.6), (0.6, 2.6), speed=1.5)
    L.bird("Bird2", (1.2, 2.0), (3.8, 2.0), speed=1.9)
    L.bird("Bird3", (4.4, 1.6), (7.0, 1.6), speed=1.3)
    return L


def cannon(L, name, x, y, angle, fuse, coin=True, timestart=0.25, step=0.03):
    """A cannon that fires when something enters its fuse area `fuse` = (x, y, w, h): a flip-book blast whose
    first picture shoves loose bodies away from the muzzle; a coin flies to the counter."""
    import math
    a = math.radians(angle)
    L.add({"name": name, "position": vec(x, y), "rotation": r(float(angle)), "components": [
        {"type": "SpriteRenderer", "sprite": "cannon", "sortingOrder": 3}],
        "children": [{"name": "Blast", "active": False, "position": vec(0.95, 0.15), "components": [
            {"type": "cannonblastplayerfor", "TIMEADJ": step, "timestart": timestart,
             "BLAST_1IMG_1": ["template:PieceBlastPush"] + ["template:PieceBlast%d" % (1 + k * 6 // 36) for k in range(1, 36)]}]}]})
    fx, fy, fw, fh = fuse
    shows = [L.path(name + "/Blast")]
    if coin:
        L.add({"template": "PieceFlyingCoin", "name": name + "Coin", "active": False, "position": vec(x, y + 0.8)})
        shows.append(L.path(name + "Coin"))
        if not any(o.get("name") == "target" for o in L.roots):
            L.roots.append({"name": "target", "position": vec(-7.6, 4.35)})
    L.add({"name": name + "Fuse", "position": vec(fx, fy), "components": [
        {"type": "SpriteRenderer", "sprite": "flame", "sortingOrder": 3, "size": [0.4, 0.6]},
        {"type": "BoxCollider2D", "size": vec(fw, fh), "isTrigger": True},
        {"type": "activateontrigger", "a1": shows[0], "a2": shows[1] if len(shows) > 1 else None, "a3": L.path(name + "Fuse")}]})


@level
def L39():
    # New: a cannon. Drop the bottle onto its fuse; the blast knocks the crates out of the window.
    L = Level(39, "Level 39: cut the bottle onto the cannon's fuse; the blast knocks the crates out of the girl's window.", arrows=3)
    top = L.gallows("GallowsA", -2.2, 4.0, width=1.2, post="up")
    L.hang("bottle1", -2.2, top, 6, "HangingBottle")
    L.wall("Ledge", 1.6, -1.2, 2.8, 0.4)
    cannon(L, "Cannon", 0.9, -0.34, 0, fuse=(-2.2, -3.5, 1.0, 0.8))
    for i, cy in enumerate([-0.6, 0.2, 1.0, 1.8]):
        L.crate("Crate%d" % (i + 1), 2.5, cy, breaks=True)
    L.wall("Lintel", 2.5, 3.45, 0.8, 2.5)
    L.wall("Roof", 5.7, 4.45, 6.4, 0.5)
    top = L.gallows("Gallows", 5.4, 3.0, width=1.4, post="up")
    L.hang("Girl1", 5.4, top, 8, "Victim")
    return L


@level
def L40():
    # Combines: a relay that stays and the rolling gallows of level 13. The relay fires a little downwards, so its
    # arrow meets the ropes only while the gallows is near; far off it passes under them. The gallows starts far
    # off and rolls in: wait for it, and a miss can be tried again once the relay re-arms.
    L = Level(40, "Level 40: the lasting relay fires low across the room; shoot it when the rolling gallows has come near.", arrows=3)
    spot, facing = DEFAULT_SPOT, -8
    relay_room(L, spot[0], [(spot[1] - 0.4, spot[1] + 0.4)], roof=4.8)
    L.relay_spawner(rotation=facing - DEFAULT_TURN, template="AidArrowHelperStay")
    cart = body("Wagon", 6.2, 0, children=[sized("WoodBeam", "Beam", 0, 3.6, 2.6, 0.4444), sized("WoodPost", "Post", 1.08, -0.2, 0.4444, 7.2)])
    path = mover(L, "Track", "MoveLeftandRight", cart, far=(1.8, 0), speed=1.2)
    L.hang("Girl1", 5.4, 3.6 - 0.2772, 12, "Victim", tie=path)
    L.hang("bottle1", 6.4, 3.6 - 0.2772, 12, "HangingBottle", tie=path)
    return L


@level
def L41():
    # Combines: the swinging arm of level 17 behind the windmill of level 16.
    L = Level(41, "Level 41: the girl swings on an arm behind the turning windmill; the boy by the bow needs his own arrow.", arrows=3)
    windmill(L, "Mill", 0.6, 1.4, speed=65, scale=1.0)
    pivot, length, start = (4.0, 4.5), 2.0, 40
    path, bottom = pendulum(L, "Arm", pivot, length, beam=3.0, start=start)
    L.hang("Girl1", arm_end(pivot, length, start)[0], bottom, 3, "Victim", tie=path)
    # The boy by the bow is a shot of its own: no arrow that frees him reaches the swing in time.
    top = L.gallows("GallowsOut", -2.6, 4.3, width=1.0, post="up")
    L.hang("Boy1", -2.6, top, 4, "VictimBoy")
    return L


@level
def L42():
    # Combines: the button of level 21 and the shuttling plank of level 22.
    L = Level(42, "Level 42: a plank shuttles in front of the button; cut the bottle and press the button in one shot.", arrows=3)
    top = L.gallows("Gallows", 0.8, 3.6, width=1.0, post="up")
    L.hang("bottle1", 0.8, top, 6, "HangingBottle")
    L.wall("Backboard", 2.0, 2.3, 0.4, 2.6)
    L.add({"name": "Button", "position": vec(1.78, 2.3), "components": [
        {"type": "SpriteRenderer", "sprite": "trigger_button", "sortingOrder": 3, "size": [0.3, 2.4]},
        {"type": "BoxCollider2D", "size": [0.25, 2.6], "isTrigger": True},
        {"type": "triggerbutton", "trigger": L.path("Button"), "triggerendpos": L.path("ButtonIn"), "bottles": L.path("Hanger"),
         "bottlesendpos": L.path("HangerDown"), "speeda": 0.15}]})
    L.add({"name": "ButtonIn", "position": vec(1.95, 2.3)})
    plank = body("Plank", -1.6, -3.0, children=[sized("WoodBeam", "Board", 0, 0, 0.3, 1.6)])
    L.add({"name": "PlankTrack", "components": [
        {"type": "MovePlanks11", "speed": 1.4, "positionA": L.path("PlankTrack/Plank"), "positionB": L.path("PlankTrack/High"),
         "positionC": L.path("PlankTrack/Low")}],
        "children": [plank, {"name": "High", "position": vec(-1.6, 2.6)}, {"name": "Low", "position": vec(-1.6, 0.4)}]})
    L.wall("LoftLeft", 3.4, 3.8, 0.4, 2.8)
    L.wall("LoftRight", 7.6, 3.8, 0.4, 2.8)
    L.wall("LoftRoof", 5.5, 5.0, 4.6, 0.5)
    L.add(body("Hanger", 5.5, 4.6, children=[sized("WoodBeam", "Bar", 0, 0, 3.2, 0.3)]))
    L.add({"name": "HangerDown", "position": vec(5.5, 1.8)})
    L.hang("Girl1", 4.6, 4.45, 4, "Victim", tie=L.path("Hanger"))
    L.hang("bottle2", 6.4, 4.45, 4, "HangingBottle", tie=L.path("Hanger"))
    return L


@level
def L43():
    # New: a teleport. Shoot the ring and the bow jumps up to it, from where the pit is in reach.
    L = Level(43, "Level 43: shoot the teleport ring to move the bow up there; from the ring the boy in the pit is in reach.", arrows=3)
    teleport(L, "Teleport1", -5.4, 3.8)
    L.wall("Rim", 1.0, -1.1, 0.6, 5.8)
    L.wall("Lid", -1.9, 2.4, 5.4, 0.5)
    L.wall("PitRight", 7.0, -1.6, 0.6, 4.8)
    top = L.gallows("Gallows", 4.0, 1.2, width=1.0, post=None)
    L.hang("Boy1", 4.0, top, 5, "VictimBoy")
    top = L.gallows("GallowsB", 6.0, 1.6, width=0.8, post=None)
    L.hang("bottle1", 6.0, top, 4, "HangingBottle")
    return L


@level
def L44():
    # Combines: a relay and a bird inside the room. The bird starts on the relay's line of fire, just past the slot,
    # and flies up and back down across it: wait for it to climb away, or bring it down with a relay shot first.
    L = Level(44, "Level 44: a bird flies up and down across the relay's line of fire; wait it out or bring it down.", arrows=3)
    spot, facing = DEFAULT_SPOT, -4
    relay_room(L, spot[0], [(spot[1] - 0.4, spot[1] + 0.4)], roof=4.8)
    L.relay_spawner(rotation=facing - DEFAULT_TURN)
    bx = 1.5
    L.bird("Bird1", (bx, relay_y(spot[0], spot[1], facing, bx)), (bx, 3.2), speed=1.0)
    top = L.gallows("Gallows", 5.4, 3.6, width=2.8)
    on_line(L, "Girl1", 4.4, top, spot, facing)
    on_line(L, "bottle1", 6.2, top, spot, facing, "HangingBottle", below=0.4)
    top = L.gallows("GallowsOut", -3.2, 4.4, width=1.2, post="up")
    L.hang("Boy1", -3.2, top, 4, "VictimBoy")
    return L


@level
def L45():
    # Combines: the crate conveyor and a patrolling bird. The bottle hangs outside, close to the stone over the
    # window, so an arrow that cuts it ends in the stone; the bird patrols across its rope. The girl is behind the
    # conveyor: a second arrow through a gap between the crates.
    L = Level(45, "Level 45: the bird guards the bottle outside; the girl waits behind the crate conveyor: one arrow each.", arrows=3)
    L.wall("WallLow", 1.8, -2.9, 0.7, 2.2)
    L.wall("WallHigh", 1.8, 4.0, 0.7, 3.2)
    L.wall("Roof", 4.6, 4.4, 5.0, 0.6)

    def belt_crate(name, y):
        return body(name, 2.55, y, components=[
            {"type": "SpriteRenderer", "sprite": "wood_box", "sortingOrder": 2, "size": [0.8, 0.8]},
            {"type": "BoxCollider2D", "size": [0.8, 0.8]}])

    mover(L, "BeltA", "cBigMove", belt_crate("CrateA", -1.2), far=(2.55, 2.8), speed=1.0)
    mover(L, "BeltB", "cSmallMove", belt_crate("CrateB", 1.8), far=(2.55, 2.8), speed=1.0,
          extra={"nextLoopObj": L.path("BeltB/Restart")}, more_children=[{"name": "Restart", "position": vec(2.55, -1.2)}])
    L.hang("Girl1", 4.8, 4.05, 9, "Victim")
    top = L.gallows("Gallows", 0.9, 4.7, width=1.4, post=None)
    L.hang("bottle1", 1.1, top, 4, "HangingBottle")
    L.bird("Bird1", (-2.2, 3.9), (0.5, 3.9), speed=1.2)
    return L


@level
def L46():
    # New: a trigger area that switches on extra relays. The falling bottle lights them up.
    L = Level(46, "Level 46: the first bottle falls through the beam of light and two more relays appear.", arrows=4)
    top = L.gallows("Gallows", -2.2, 3.8, width=1.0, post="up")
    L.hang("bottle1", -2.2, top, 6, "HangingBottle")
    L.add({"name": "Sensor", "position": vec(-2.2, -3.0), "components": [
        {"type": "SpriteRenderer", "sprite": "glow_rays", "sortingOrder": 0, "size": [1.6, 1.6], "color": "#FFF3B080"},
        {"type": "BoxCollider2D", "size": [1.2, 1.0], "isTrigger": True},
        {"type": "arrowhelperactivateontrigger", "a1": L.path("RelayA"), "a2": L.path("RelayB")}]})
    slot_wall(L, "Wall", 1.0, [(0.1, 1.1), (2.6, 3.6)])
    L.wall("Roof", 4.95, 4.9, 7.9, 0.5)
    L.relay("RelayA", 1.0, 0.6, -6, kind="AidArrowHelperStay", active=False)
    L.relay("RelayB", 1.0, 3.1, -12, kind="AidArrowHelperStay", active=False)
    top = L.gallows("GallowsIn", 5.6, 4.3, width=3.0, post=None)
    y1 = relay_y(1.0, 0.6, -6, 4.8)
    y2 = relay_y(1.0, 3.1, -12, 6.4)
    L.hang("Girl1", 4.8, top, links_to(top, y1), "Victim")
    L.hang("Boy1", 6.4, top, links_to(top, y2, 0.5), "VictimBoy")
    return L


@level
def L47():
    # Combines: a relay and a windmill inside the room.
    L = Level(47, "Level 47: the relay fires past a windmill turning inside the room; the boy outside needs his own arrow.", arrows=3)
    spot, facing = DEFAULT_SPOT, 8
    relay_room(L, spot[0], [(spot[1] - 0.48, spot[1] + 0.48)], roof=4.8)
    L.relay_spawner(rotation=facing - DEFAULT_TURN)
    # The line of fire passes above the hub (and its post), where only the sails' tips sweep across it.
    windmill(L, "Mill", 2.6, relay_y(spot[0], spot[1], facing, 2.6) - 1.08, speed=60, scale=0.9)
    top = L.gallows("Gallows", 5.6, 3.6, width=2.4)
    on_line(L, "Girl1", 5.2, top, spot, facing)
    # The boy outside is the bow's own shot: no arrow that frees him gets through the slot as well.
    top = L.gallows("GallowsOut", -3.0, 4.2, width=1.2, post="up")
    L.hang("Boy1", -3.0, top, 5, "VictimBoy")
    return L


@level
def L48():
    # Combines: a relay and the button: the relay's arrow cuts the bottle, trips the sensor and the hanger comes down.
    L = Level(48, "Level 48: the relay's arrow cuts the bottle and trips the sensor; the hanger lowers two more into its line.", arrows=4)
    spot, facing = DEFAULT_SPOT, 0
    relay_room(L, spot[0], [(spot[1] - 0.48, spot[1] + 0.48)], roof=4.8)
    L.relay_spawner(rotation=facing - DEFAULT_TURN)
    top = L.gallows("Gallows", 1.6, 3.6, width=1.0, post="up")
    on_line(L, "bottle1", 1.6, top, spot, facing, "HangingBottle", below=0.4)
    sy = relay_y(spot[0], spot[1], facing, 2.8)
    L.add({"name": "Sensor", "position": vec(2.8, sy), "components": [
        {"type": "SpriteRenderer", "sprite": "trigger_button", "sortingOrder": 3, "size": [0.3, 1.2]},
        {"type": "BoxCollider2D", "size": [0.3, 1.4], "isTrigger": True},
        {"type": "triggerbutton", "trigger": L.path("Sensor"), "triggerendpos": L.path("SensorDown"), "bottles": L.path("Hanger"),
         "bottlesendpos": L.path("HangerDown"), "speeda": 0.15}]})
    L.add({"name": "SensorDown", "position": vec(2.8, -3.7)})
    L.add(body("Hanger", 5.0, 4.3, children=[sized("WoodBeam", "Bar", 0, 0, 3.4, 0.3)]))
    drop = 2.4
    L.add({"name": "HangerDown", "position": vec(5.0, 4.3 - drop)})
    for name, x, kind in (("Girl1", 4.2, "Victim"), ("Boy1", 5.8, "VictimBoy")):
        y = relay_y(spot[0], spot[1], facing, x) + drop
        L.hang(name, x, 4.15, links_to(4.15, y, 0.3), kind, tie=L.path("Hanger"))
    return L


@level
def L49():
    # New: a double relay. It spins, and fires two arrows back to back; missed arrows stay solid on this level.
    L = Level(49, "Level 49: the spinning double relay fires two arrows back to back; catch it in line and both ropes go.", arrows=4)
    c = (2.4, 0.6)
    L.double_spawner(at=c)
    L.wall("Pillar", c[0], -1.9, 0.5, 4.2)
    # The girl's rope and the boy's cross one line through the relay.
    top = L.gallows("GirlG", 0.2, 4.2, width=1.0, post="up")
    L.hang("Girl1", 0.2, top, links_to(top, c[1] + 2.0, 0.6), "Victim")
    top = L.gallows("BoyG", 3.4, 0.4, width=0.8, post=None)
    L.hang("Boy1", 3.4, top, 11, "VictimBoy")
    top = L.gallows("BottleG", 6.6, 3.8, width=1.0, post="up")
    L.hang("bottle1", 6.6, top, 6, "HangingBottle")
    return L


@level
def L50():
    # The double relay again, with a note on arrows that stay solid; any touch dismisses it.
    L = Level(50, "Level 50: the note says why missed arrows stay; then the double relay clears both sides.", arrows=4)
    L.add({"name": "Instructions", "position": vec(0, 1.6, -1), "components": [{"type": "SpecialInstructions"}], "children": [
        {"name": "Panel", "components": [{"type": "SpriteRenderer", "sprite": "panel", "sortingLayerName": "Foreground", "sortingOrder": 20, "size": [8.4, 2.6]}]},
        {"name": "Text", "position": vec(0, 0.25), "components": [{"type": "TextMesh", "text": "Arrows that miss stay solid here:\nthey can block the next shot.", "fontSize": 40,
                                                                   "characterSize": 0.1, "anchor": "MiddleCenter", "alignment": "Center", "color": "#2B2340",
                                                                   "sortingLayerName": "Foreground", "sortingOrder": 21}]},
        {"name": "Hint", "position": vec(0, -0.8), "components": [{"type": "TextMesh", "text": "Touch to start", "fontSize": 30, "characterSize": 0.1,
                                                                   "anchor": "MiddleCenter", "alignment": "Center", "color": "#8A5427",
                                                                   "sortingLayerName": "Foreground", "sortingOrder": 21}]}]})
    c = (1.6, 1.0)
    L.double_spawner(at=c)
    L.wall("Pillar", c[0], -1.7, 0.5, 4.6)
    top = L.gallows("GirlG", 0.0, 4.4, width=1.0, post="up")
    L.hang("Girl1", 0.0, top, links_to(top, c[1] + 2.0, 0.6), "Victim")
    top = L.gallows("BoyG", 2.6, 0.8, width=0.8, post=None)
    L.hang("Boy1", 2.6, top, 11, "VictimBoy")
    for name, x, top0, links in (("bottle1", 5.4, 2.6, 4), ("bottle2", 6.8, 3.8, 6)):
        t = L.gallows(name + "G", x, top0, width=1.0, post="up")
        L.hang(name, x, t, links, "HangingBottle")
    return L



@level
def L51():
    # New: two swinging relays in a chain. The first feeds the second when it points at it.
    L = Level(51, "Level 51: two swinging relays: catch the first when it points at the second, and the second sweeps the room.", arrows=3)
    a, b = (-2, -0.07), (2.7, 0.3)
    R = -155  # both relays start facing -20 degrees and swing up 82 degrees and back
    slot_wall(L, "WallA", a[0], [(a[1] - 0.48, a[1] + 0.48)])
    slot_wall(L, "WallB", b[0], [(b[1] - 0.48, b[1] + 0.48)], top=4.55)
    L.wall("Roof", (a[0] + 8.9) / 2, 4.8, 8.9 - a[0], 0.5)
    L.relay_spawner(rotation=R)
    top = L.gallows("GallowsA", 0.5, 4.5, width=1.0, post=None)
    L.hang("Girl1", 0.5, top, links_to(top, relay_y(a[0], a[1], 45, 0.5), 0.6), "Victim")
    top = L.gallows("GallowsB", 5.6, 4.5, width=1.6, post=None)
    L.hang("bottle1", 5.0, top, links_to(top, relay_y(b[0], b[1], 35, 5.0), 0.5), "HangingBottle")
    L.hang("Boy1", 6.0, top, links_to(top, relay_y(b[0], b[1], 0, 6.0), 0.5), "VictimBoy")
    return L


@level
def L52():
    # A relay high in the open that swings over a covered pit, reversing every two seconds. The pit is the relay's
    # alone; the bottle low by the pit wall is the bow's own shot, and the wall stops that arrow before the relay.
    L = Level(52, "Level 52: the high relay swings over the covered pit; the bottle by the pit wall is for your own arrow.", arrows=3)
    spot = (2, 2.5)
    L.relay_spawner(rotation=130)  # starts facing -70 and swings up to -20
    L.wall("PitWall", 2.4, -1.05, 0.4, 5.9)
    L.wall("PitRoof", 6.1, 2.45, 5.6, 0.4)
    L.wall("PitBack", 8.7, 0.1, 0.4, 4.3)
    L.beam("Rail", 5.6, 2.05, 4.0, 0.3)
    L.hang("Girl1", 4.0, 1.85, links_to(1.85, relay_y(spot[0], spot[1], -45, 4.0), 0.6), "Victim")
    L.hang("Boy1", 5.6, 1.85, links_to(1.85, relay_y(spot[0], spot[1], -32, 5.6), 0.6), "VictimBoy")
    top = L.gallows("Hook", 0.6, 1.3, width=0.8, post=None)
    L.hang("bottle1", 0.6, top, 3, "HangingBottle")
    # A bird patrols the way up to the relay: the lob that feeds it is timed past the bird.
    L.bird("Bird1", (-0.6, 3.3), (1.2, 2.7), speed=1.3)
    return L


@level
def L53():
    # Combines: a sheep on the low road, a bird on the high one, and the rolling gallows.
    L = Level(53, "Level 53: a sheep blocks the low road, a bird the high one, and the gallows rolls behind them.", arrows=3)
    L.wall("Ledge", 0.4, -2.6, 1.6, 2.8)
    L.sheep("Sheep1", 0.4, -0.8)
    L.wall("Pillar", 0.4, 3.0, 1.2, 4.2)
    L.bird("Bird1", (-1.2, 0.2), (2.4, 0.4), speed=1.5)
    cart = body("Wagon", 3.6, 0, children=[sized("WoodBeam", "Beam", 0, 3.2, 2.6, 0.4444), sized("WoodPost", "Post", 1.08, -0.4, 0.4444, 6.8)])
    path = mover(L, "Track", "MoveLeftandRight", cart, far=(6.4, 0), speed=1.0)
    L.hang("Girl1", 3.2, 3.2 - 0.2772, 10, "Victim", tie=path)
    L.hang("bottle1", 4.0, 3.2 - 0.2772, 7, "HangingBottle", tie=path)
    # The boy by the bow hangs under the bird's beat: his own arrow, timed past the bird.
    top = L.gallows("GallowsOut", -2.6, 4.3, width=1.0, post="up")
    L.hang("Boy1", -2.6, top, 6, "VictimBoy")
    return L


@level
def L54():
    # Combines: the timed release and a windmill. The hooks ride four cables that meet at the shed, two high and two
    # low in turn, on short ropes: no one arrow's arc runs high, low, high, low, so each pair is a shot of its own,
    # and the low pair is shot through the windmill's sails.
    L = Level(54, "Level 54: the bottles slide off one by one on high and low cables; cut them before the shed.", arrows=4)
    import math
    shed = (7.9, 3.1)
    L.wall("Shed", 7.8, 0.3, 2.2, 8.6)
    hooks = [(-3.0, 4.0, 3), (-1.5, 2.2, 3), (0.0, 4.0, 3), (1.5, 2.2, 3)]
    kids = []
    for i, (hx, hy, _) in enumerate(hooks):
        kids.append(body("Hook%d" % (i + 1), hx, hy, components=[{"type": "SpriteRenderer", "sprite": "hook", "sortingOrder": 3, "size": [0.3, 0.45]}]))
        # The cable is drawn only: arrows fly through it.
        dx, dy = shed[0] - hx, shed[1] - hy
        L.add({"name": "Cable%d" % (i + 1), "position": vec(hx + dx / 2, hy + 0.2 + dy / 2), "rotation": r(math.degrees(math.atan2(dy, dx))),
               "components": [{"type": "SpriteRenderer", "sprite": "rope_segment", "sortingOrder": 1, "drawMode": "Tiled",
                               "size": vec(math.hypot(dx, dy), 0.1)}]})
        L.add({"name": "CableEnd%d" % (i + 1), "position": vec(hx, hy + 0.2), "components": [{"type": "SpriteRenderer", "sprite": "rope_knot", "sortingOrder": 2}]})
    kids.append({"name": "Shed", "position": vec(*shed)})
    L.add({"name": "Release", "components": [
        {"type": "moveToRight", "speed": 0.7, "bottle1": L.path("Release/Hook1"), "bottle2": L.path("Release/Hook2"),
         "bottle3": L.path("Release/Hook3"), "bottle4": L.path("Release/Hook4"), "targetPosObj": L.path("Release/Shed")}],
        "children": kids})
    for i, (hx, hy, links) in enumerate(hooks):
        L.hang("bottle%d" % (i + 1), hx, hy - 0.2, links, "HangingBottle", tie=L.path("Release/Hook%d" % (i + 1)))
    windmill(L, "Mill", -4.3, -0.3, speed=50, scale=0.8)
    return L


@level
def L55():
    # A swinging relay with a bird patrolling the room behind it.
    L = Level(55, "Level 55: the swinging relay fires into a room where a bird patrols.", arrows=4)
    spot = (-0.1, 0.39)
    relay_room(L, spot[0], [(spot[1] - 0.48, spot[1] + 0.48)], roof=4.8)
    L.relay_spawner(rotation=20)  # sweeps from -25.5 up to 57
    L.bird("Bird1", (2.0, 2.8), (4.6, 2.8), speed=1.6)
    top = L.gallows("GallowsA", 3.0, 4.5, width=1.0, post=None)
    L.hang("Boy1", 3.0, top, links_to(top, relay_y(spot[0], spot[1], 45, 3.0), 0.6), "VictimBoy")
    top = L.gallows("GallowsB", 6.0, 2.6, width=2.4, post=None)
    L.hang("Girl1", 5.4, top, links_to(top, relay_y(spot[0], spot[1], 5, 5.4), 0.6), "Victim")
    L.hang("bottle1", 6.6, top, links_to(top, relay_y(spot[0], spot[1], -15, 6.6), 0.5), "HangingBottle")
    return L


@level
def L56():
    # Combines: two cannons in a chain. The bottle lights the first; the girl it frees falls on the second fuse.
    L = Level(56, "Level 56: a chain of two cannons: each rescue falls onto the next fuse.", arrows=4)
    top = L.gallows("GallowsA", -2.4, 4.0, width=1.0, post="up")
    L.hang("bottle1", -2.4, top, 6, "HangingBottle")
    L.wall("LedgeA", -0.3, -1.6, 2.6, 0.4)
    cannon(L, "CannonA", -0.9, -0.74, 0, fuse=(-2.4, -3.5, 1.0, 0.8), coin=False)
    for i, cy in enumerate([-1.0, -0.2, 0.6, 1.4]):
        L.crate("CrateA%d" % (i + 1), 0.7, cy, breaks=True)
    L.wall("LintelA", 0.7, 3.1, 0.8, 2.5)
    L.wall("RoofA", 3.3, 4.6, 9.4, 0.5)
    L.hang("Girl1", 2.2, 4.35, 12, "Victim")
    L.wall("LedgeB", 4.0, -3.0, 1.0, 2.0)
    cannon(L, "CannonB", 4.0, -1.34, 0, fuse=(2.2, -3.5, 1.0, 0.8))
    L.wall("LedgeB2", 6.2, -2.2, 2.4, 0.4)
    for i, cy in enumerate([-1.6, -0.8, 0.0, 0.8, 1.6]):
        L.crate("CrateB%d" % (i + 1), 5.6, cy, breaks=True)
    L.wall("LintelB", 5.6, 3.3, 0.8, 2.1)
    L.hang("Boy1", 7.0, 4.35, 12, "VictimBoy")
    return L


@level
def L57():
    # Combines: the swinging arm, a bird and the shuttling plank. Here the arm carries no one: it is a long beam
    # that sweeps behind the plank's window and hides the two short ropes behind it while it hangs straight. Only at
    # the ends of each swing, when its lower end has risen, does an arrow pass under it; a low pillar keeps the
    # rising shot from slipping under it at rest.
    L = Level(57, "Level 57: a long beam swings behind the plank's window; shoot under it at the ends of its swing.", arrows=3)
    L.wall("WallLow", 0.4, -2.3, 0.5, 3.4)
    L.wall("WallHigh", 0.4, 3.65, 0.5, 1.3)
    plank = body("Plank", 0.4, 0.7, children=[sized("WoodBeam", "Board", 0, 0, 0.3, 1.8)])
    L.add({"name": "PlankTrack", "components": [
        {"type": "MovePlanks11", "speed": 1.5, "positionA": L.path("PlankTrack/Plank"), "positionB": L.path("PlankTrack/High"),
         "positionC": L.path("PlankTrack/Low")}],
        "children": [plank, {"name": "High", "position": vec(0.4, 2.4)}, {"name": "Low", "position": vec(0.4, -0.2)}]})
    pivot, length = (3.0, 4.6), 3.0
    pendulum(L, "Arm", pivot, length, threshold=80, beam=2.0)
    low = pivot[1] - length
    L.wall("Pillar", pivot[0], (-4 + low - 0.2) / 2, 0.5, low - 0.2 + 4)
    L.bird("Bird1", (-1.6, 3.4), (1.2, 3.0), speed=1.7)
    top = L.gallows("GallowsB", 6.6, low + 1.0, width=2.4)
    L.hang("Girl1", 5.8, top, 2, "Victim")
    L.hang("Boy1", 7.0, top, 2, "VictimBoy")
    return L


@level
def L58():
    # Two swinging relays, one above the other in the wall: the upper one fires down, the lower one up.
    L = Level(58, "Level 58: two swinging relays, one above the other; each reaches a different part of the room.", arrows=4)
    up, low = (-1.75, 2.58), (-1.75, -1.41)
    R = 15.5  # both sweep from -30 up to 52
    slot_wall(L, "Wall", up[0], [(low[1] - 0.48, low[1] + 0.48), (up[1] - 0.48, up[1] + 0.48)])
    L.wall("Roof", (up[0] + 8.9) / 2, 4.8, 8.9 - up[0], 0.5)
    L.relay_spawner(rotation=R)
    top = L.gallows("GallowsA", 1.8, 4.5, width=1.0, post=None)
    L.hang("Girl1", 1.8, top, links_to(top, relay_y(up[0], up[1], -20, 1.8), 0.6), "Victim")
    top = L.gallows("GallowsB", 4.4, 4.5, width=1.0, post=None)
    L.hang("Boy1", 4.4, top, links_to(top, relay_y(low[0], low[1], 38, 4.4), 0.6), "VictimBoy")
    top = L.gallows("GallowsC", 6.8, 0.4, width=1.0, post=None)
    L.hang("bottle1", 6.8, top, links_to(top, relay_y(low[0], low[1], 4, 6.8), 0.5), "HangingBottle")
    # A bird patrols before the upper slot, so feeding the upper relay is timed.
    L.bird("Bird1", (-3.2, 1.2), (-2.5, 3.6), speed=1.3)
    return L


@level
def L59():
    # A relay that keeps turning round: it fires wherever it points when the arrow arrives.
    L = Level(59, "Level 59: this relay spins round and round; it fires wherever it points when your arrow arrives.", arrows=4)
    spot = (-0.13, 0.56)
    # A wide window in a wall well before the relay: a spinning relay fires steeply too, and must not be boxed in.
    slot_wall(L, "Wall", -1.7, [(-0.5, 1.7)])
    L.wall("Roof", (-1.7 + 8.9) / 2, 4.8, 8.9 + 1.7, 0.5)
    # Each new relay starts facing -60 degrees and turns up through the room in the next few seconds.
    L.relay_spawner(rotation=-120)
    for i, (x, ang, kind, top0) in enumerate([(2.4, 50, "Victim", 4.5), (4.6, 12, "VictimBoy", 4.5), (3.6, -30, "HangingBottle", 0.6)]):
        top = L.gallows("Gallows%d" % (i + 1), x, top0, width=1.0, post=None)
        L.hang("V%d" % (i + 1), x, top, links_to(top, relay_y(spot[0], spot[1], ang, x), 0.5), kind)
    return L


@level
def L60():
    # A relay that stays, a bird patrolling before its gap, and a boy outside the room.
    L = Level(60, "Level 60: the relay stays; a bird patrols before its gap and the boy waits outside.", arrows=4)
    spot, facing = DEFAULT_SPOT, 6
    relay_room(L, spot[0], [(spot[1] - 0.48, spot[1] + 0.48)], roof=4.8)
    L.relay_spawner(rotation=facing - DEFAULT_TURN, template="AidArrowHelperStay")
    L.bird("Bird1", (-2.4, 2.4), (-1.0, 0.2), speed=1.0)
    L.wall("Pillar", 2.8, -2.0, 0.5, 4.0)
    top = L.gallows("Gallows", 5.8, 3.6, width=2.6)
    on_line(L, "Girl1", 5.0, top, spot, facing)
    on_line(L, "bottle1", 6.4, top, spot, facing, "HangingBottle", below=0.4)
    top = L.gallows("GallowsOut", -3.6, 4.2, width=1.2, post="up")
    L.hang("Boy1", -3.6, top, 6, "VictimBoy")
    return L


@level
def L61():
    # Combines: the button, the timed shutter and the crate conveyor.
    L = Level(61, "Level 61: press the button before the shutter closes; the conveyor guards the last rope.", arrows=5)
    top = L.gallows("Gallows", -2.6, 3.4, width=1.0, post="up")
    L.hang("bottle1", -2.6, top, 6, "HangingBottle")
    L.wall("Backboard", -1.6, 2.1, 0.4, 2.6)
    L.add({"name": "Button", "position": vec(-1.82, 2.1), "components": [
        {"type": "SpriteRenderer", "sprite": "trigger_button", "sortingOrder": 3, "size": [0.3, 2.4]},
        {"type": "BoxCollider2D", "size": [0.25, 2.6], "isTrigger": True},
        {"type": "triggerbutton", "trigger": L.path("Button"), "triggerendpos": L.path("ButtonIn"), "bottles": L.path("Hanger"),
         "bottlesendpos": L.path("HangerDown"), "speeda": 0.15}]})
    L.add({"name": "ButtonIn", "position": vec(-1.65, 2.1)})
    L.wall("LoftLeft", 0.4, 3.7, 0.4, 3.0)
    L.wall("LoftRight", 3.8, 3.7, 0.4, 3.0)
    L.wall("LoftRoof", 2.1, 4.95, 3.8, 0.5)
    L.add(body("Hanger", 2.1, 4.55, children=[sized("WoodBeam", "Bar", 0, 0, 2.6, 0.3)]))
    L.add({"name": "HangerDown", "position": vec(2.1, 1.6)})
    L.hang("bottle2", 1.4, 4.4, 5, "HangingBottle", tie=L.path("Hanger"))
    L.hang("bottle3", 2.8, 4.4, 4, "HangingBottle", tie=L.path("Hanger"))
    L.add({"name": "Shutter", "active": False, "template": "StoneWall", "position": vec(0.0, -0.6),
           "components": [{"type": "SpriteRenderer", "size": [0.4, 2.6]}, {"type": "BoxCollider2D", "size": [0.4, 2.6]}]})
    L.add({"name": "ShutterTimer", "components": [{"type": "Activatescript", "timerset": 9, "activefor": [L.path("Shutter")]}]})
    L.wall("WallLow", 5.2, -2.3, 0.6, 3.4)
    L.wall("WallHigh", 5.2, 3.2, 0.6, 3.6)

    def belt_crate(name, y):
        return body(name, 5.9, y, components=[
            {"type": "SpriteRenderer", "sprite": "wood_box", "sortingOrder": 2, "size": [0.7, 0.7]},
            {"type": "BoxCollider2D", "size": [0.7, 0.7]}])

    mover(L, "Belt", "cSmall1Move", belt_crate("Crate", -0.6), far=(5.9, 1.6), speed=1.2)
    L.hang("Girl1", 7.2, 4.6, 15, "Victim")
    return L


@level
def L62():
    # Combines: two teleports. Hop up twice to reach the roof-top gallows.
    # The girl waits on the roof, the boy under it behind a slot in the rampart: no arrow reaches both.
    L = Level(62, "Level 62: two teleports: hop up to reach the girl on the roof; the boy under it waits behind the slot.", arrows=4)
    L.add({"name": "SkyLoop", "components": [
        {"type": "moveClouds", "speed": 0.5, "transfB": L.path("SkyLoop/End"), "childTransf": L.path("SkyLoop/Cloud")}],
        "children": [{"name": "Cloud", "position": vec(-10.5, 4.2, 5), "scale": [0.9, 0.9], "components": [
            {"type": "SpriteRenderer", "sprite": "cloud", "sortingLayerName": "Background", "sortingOrder": 1, "color": "#FFFFFFC0"}]},
            {"name": "End", "position": vec(10.5, 4.2, 5)}]})
    L.wall("Ledge", -3.8, -0.2, 2.2, 0.4)
    teleport(L, "Teleport1", -3.4, 0.5)
    L.wall("Tower", -1.2, 1.1, 1.2, 0.4)
    teleport(L, "Teleport2", -1.2, 1.9)
    L.wall("Rampart", 2.0, -2.3, 0.6, 3.4)
    L.wall("RampartTop", 2.0, 1.85, 0.6, 1.9)
    L.wall("RoofTop", 5.4, 2.0, 7.2, 0.5)
    top = L.gallows("Gallows", 5.4, 4.9, width=3.0, post=None)
    L.hang("Girl1", 5.0, top, 4, "Victim")
    L.hang("Boy1", 5.6, 1.75, 10, "VictimBoy")
    L.wall("Parapet", 3.0, 3.0, 0.4, 1.6)
    return L



def nook(L, name, x0, x1, roof_y):
    """A shelf to hang a victim from, between the bow and the wall."""
    L.wall(name + "Roof", (x0 + x1) / 2, roof_y + 0.2, x1 - x0, 0.4)
    return roof_y - 0.055


@level
def L63():
    # Two swinging relays in one wall: the upper fires into the room, the lower fires back towards you.
    L = Level(63, "Level 63: the upper relay sweeps the room; the lower one swings the other way, back into the nook behind you.", arrows=4)
    up, low = (-0.06, 1.33), (-0.06, -1.41)
    slot_wall(L, "Wall", up[0], [(low[1] - 0.48, low[1] + 0.48), (up[1] - 0.48, up[1] + 0.48)])
    L.wall("Roof", (up[0] + 8.9) / 2, 4.8, 8.9 - up[0], 0.5)
    L.relay_spawner(rotation=0)  # upper: -45.5 up to 37; lower: 135 up to 217.5
    top = nook(L, "Nook", -4.2, -1.2, 1.95)
    L.hang("bottle1", -2.4, top, links_to(top, relay_y(low[0], low[1], 140, -2.4), 0.5), "HangingBottle")
    top = L.gallows("GallowsA", 3.0, 4.5, width=1.0, post=None)
    L.hang("Girl1", 3.0, top, links_to(top, relay_y(up[0], up[1], 20, 3.0), 0.6), "Victim")
    top = L.gallows("GallowsB", 5.6, 2.4, width=1.0, post=None)
    L.hang("Boy1", 5.6, top, links_to(top, relay_y(up[0], up[1], -15, 5.6), 0.6), "VictimBoy")
    # A fence by the bow with one window: the arrow reaches the relays only through it.
    slot_wall(L, "Fence", -4.9, [(-0.2, 2.4)], width=0.4)
    return L


@level
def L64():
    # The pair of level 63 again, at other angles and turning back every 2.3 seconds.
    L = Level(64, "Level 64: the two relays swing faster now, reversing every 2.3 seconds; two in the room, one in the nook.", arrows=4)
    up, low = (-0.06, 1.33), (-0.06, -1.41)
    slot_wall(L, "Wall", up[0], [(low[1] - 0.48, low[1] + 0.48), (up[1] - 0.48, up[1] + 0.48)])
    L.wall("Roof", (up[0] + 8.9) / 2, 4.8, 8.9 - up[0], 0.5)
    L.relay_spawner(rotation=-20)  # upper: -50 up to 7.5; lower: 130 up to 187.5
    top = nook(L, "Nook", -4.4, -1.4, 1.6)
    L.hang("Girl2", -3.0, top, links_to(top, relay_y(low[0], low[1], 160, -3.0), 0.6), "Victim")
    top = L.gallows("GallowsA", 2.4, 1.0, width=1.0, post=None)
    L.hang("bottle1", 2.4, top, links_to(top, relay_y(up[0], up[1], -35, 2.4), 0.5), "HangingBottle")
    top = L.gallows("GallowsB", 5.8, 4.5, width=1.0, post=None)
    L.hang("Boy1", 5.8, top, links_to(top, relay_y(up[0], up[1], 0, 5.8), 0.6), "VictimBoy")
    # A fence by the bow with one window: the arrow reaches the relays only through it.
    slot_wall(L, "Fence", -4.9, [(-0.2, 2.4)], width=0.4)
    return L


@level
def L65():
    # Combines: the wheeled wagon, a sheep in the low window and a bird in the high one.
    L = Level(65, "Level 65: a sheep blocks the low window, a bird the high one, and the wagon's ropes roll past behind.", arrows=5)
    L.wall("Ledge", 1.0, -2.2, 1.8, 3.6)
    L.sheep("Sheep1", 1.0, 0.0)
    # Stone between the two windows: the straight shot has no way through, only past the sheep or the bird.
    L.wall("Middle", 1.0, 1.55, 0.6, 1.9)
    L.bird("Bird1", (0.2, 3.0), (1.8, 3.0), speed=1.0)
    L.wall("Top", 1.0, 4.6, 0.6, 1.4)
    w = wagon("Wagon", 4.0, -3.2, [
        sized("WoodPost", "Post", 1.2, 3.0, 0.4444, 6.0),
        sized("WoodBeam", "Beam", 0, 6.0, 3.0, 0.4444),
    ], wheels=[("WheelL", -1.0), ("WheelR", 1.0)])
    path = mover(L, "Road", "MoveLeftandRight", w, far=(6.6, -3.2), speed=0.9)
    set_wheel_driver(w, path)
    L.hang("Girl1", 3.6, 6.0 - 3.2 - 0.2772, 8, "Victim", tie=path)
    L.hang("Boy1", 4.5, 6.0 - 3.2 - 0.2772, 6, "VictimBoy", tie=path)
    return L


@level
def L66():
    # A relay that stays, a bottle on a lift and a girl on a swinging arm in its room. The relay fires a little
    # upwards, into the arm while it hangs straight: only when the swing has carried the arm to the left does the
    # line pass under it and cut the girl's short rope. The lift dips the bottle's rope through the line in turn.
    L = Level(66, "Level 66: the lasting relay fires into the swinging arm; wait for the swing to the left, and for the lift.", arrows=3)
    spot = DEFAULT_SPOT
    pivot, length, start = (5.4, 4.3), 1.6, 30
    rest_end = arm_end(pivot, length)[1]
    facing = next(f / 10 for f in range(0, 400) if relay_y(spot[0], spot[1], f / 10, pivot[0]) >= rest_end + 0.12)
    relay_room(L, spot[0], [(spot[1] - 0.48, spot[1] + 0.48)], roof=4.8)
    L.relay_spawner(rotation=facing - DEFAULT_TURN, template="AidArrowHelperStay")
    line = relay_y(spot[0], spot[1], facing, 2.4)
    lift = body("Hook", 2.4, line + 1.9, components=[{"type": "SpriteRenderer", "sprite": "hook", "sortingOrder": 3, "size": [0.3, 0.45]}])
    path = mover(L, "Lift", "MoveUpandDown", lift, far=(2.4, line + 0.55), speed=0.6)
    L.hang("bottle1", 2.4, line + 1.75, 3, "HangingBottle", tie=path)
    path, bottom = pendulum(L, "Arm", pivot, length, start=start)
    L.hang("Girl1", arm_end(pivot, length, start)[0], bottom, 3, "Victim", tie=path)
    return L


@level
def L67():
    # The relay's arrow crosses a beam of light that switches on two more relays: a chain reaction deeper in.
    # A fence near the bow with one high window: the arrow gets to the relay only as a soft lob through it.
    L = Level(67, "Level 67: lob through the high window into the relay; its arrow crosses the light and two more relays appear.", arrows=2)
    spot, facing = DEFAULT_SPOT, -3
    relay_room(L, spot[0], [(spot[1] - 0.48, spot[1] + 0.48)], roof=4.8)
    slot_wall(L, "Fence", -3.5, [(1.3, 2.7)], width=0.4)
    L.relay_spawner(rotation=facing - DEFAULT_TURN)
    sy = relay_y(spot[0], spot[1], facing, 1.4)
    L.add({"name": "Sensor", "position": vec(1.4, sy), "components": [
        {"type": "SpriteRenderer", "sprite": "glow_rays", "sortingOrder": 0, "size": [1.2, 1.2], "color": "#FFF3B080"},
        {"type": "BoxCollider2D", "size": [0.3, 1.0], "isTrigger": True},
        {"type": "arrowhelperactivateontrigger", "a1": L.path("RelayUp"), "a2": L.path("RelayDown")}]})
    top = L.gallows("GallowsA", 2.8, 2.4, width=0.8, post=None)
    L.hang("bottle1", 2.8, top, links_to(top, relay_y(spot[0], spot[1], facing, 2.8), 0.4), "HangingBottle")
    up = (4.4, relay_y(spot[0], spot[1], facing, 4.4))
    L.relay("RelayUp", up[0], up[1], 58, kind="AidArrowHelperStay", active=False)
    down = (6.2, relay_y(up[0], up[1], 58, 6.2))
    L.relay("RelayDown", down[0], down[1], -50, kind="AidArrowHelperStay", active=False)
    top = L.gallows("GallowsB", 5.2, 4.5, width=0.8, post=None)
    L.hang("Boy1", 5.2, top, links_to(top, relay_y(up[0], up[1], 58, 5.2), 0.9), "VictimBoy")
    top = L.gallows("GallowsC", 7.6, 4.5, width=0.8, post=None)
    L.hang("Girl1", 7.6, top, links_to(top, relay_y(down[0], down[1], -50, 7.6), 0.6), "Victim")
    return L


@level
def L68():
    # A relay high in the middle fires back to the left; a spinning double relay by the ground fires both ways.
    L = Level(68, "Level 68: the high relay fires back over your head; the low double relay spins and fires both ways.", arrows=4)
    L.relay_spawner(rotation=0)  # the high relay faces 168 degrees: back to the left, a little up
    L.double_spawner(rotation=0)
    high = (2.5, 2.8)
    L.wall("Shelf", -3.6, 1.8, 4.0, 0.4)
    top = L.gallows("GallowsA", -3.0, 4.9, width=1.0, post=None)
    L.hang("Girl1", -3.0, top, links_to(top, relay_y(high[0], high[1], 168, -3.0), 0.3), "Victim")
    L.wall("Pillar", 2.5, -3.4, 0.5, 1.2)
    top = L.gallows("GallowsB", 0.4, 0.2, width=0.8, post=None)
    L.hang("bottle1", 0.4, top, 6, "HangingBottle")
    top = L.gallows("GallowsC", 4.8, 0.4, width=0.8, post=None)
    L.hang("bottle2", 4.8, top, 8, "HangingBottle")
    top = L.gallows("GallowsD", 6.8, 4.2, width=1.0, post="up")
    L.hang("Boy1", 6.8, top, 8, "VictimBoy")
    return L


@level
def L69():
    # Two relays in one spot: one swings and fires right, the other spins and fires both ways.
    # A bottle high in a nook over the bow is the bow's own: the nook's wall keeps every relay arrow out of it.
    L = Level(69, "Level 69: one catch, two relays: the swinging one fires right, the spinning double one both ways.", arrows=5)
    L.relay_spawner(rotation=20)  # the swinging relay sweeps from -25 up to 57
    L.double_spawner(rotation=0)
    sw = (-2.15, 0.64)
    L.wall("Step", -2.1, -1.9, 0.6, 4.2)
    for i, (x, ang, kind, top0) in enumerate([(1.0, 40, "Victim", 4.5), (3.4, 15, "VictimBoy", 4.5), (6.0, -10, "HangingBottle", 1.0)]):
        top = L.gallows("Gallows%d" % (i + 1), x, top0, width=0.8, post=None)
        L.hang("V%d" % (i + 1), x, top, links_to(top, relay_y(sw[0], sw[1], ang, x), 0.5), kind)
    L.wall("Screen", -0.6, -1.8, 0.4, 4.4)
    # The room is closed but for a slot right by the two relays: what gets in is what they fire.
    slot_wall(L, "Wall", -1.45, [(-0.1, 1.7)], width=0.3)
    L.wall("Roof", (-1.45 + 8.9) / 2, 5.0, 8.9 + 1.45, 0.5)
    L.wall("NookWall", -3.8, 3.25, 0.4, 2.5)
    top = nook(L, "Nook", -5.6, -3.6, 4.5)
    L.hang("bottle2", -4.8, top, 3, "HangingBottle")
    return L


@level
def L70():
    # A relay in the top corner fires back into a nook that the bow cannot see into.
    L = Level(70, "Level 70: the relay in the corner fires back into the nook; a bird guards its mouth.", arrows=4)
    L.relay_spawner(rotation=20)  # faces 188 degrees: back to the left, a little down
    hi = (5, 2.8)
    L.wall("NookRoof", 2.3, 3.0, 2.6, 0.4)
    L.wall("NookBack", 1.2, 1.4, 0.4, 3.6)
    L.wall("NookFloor", 2.3, -0.2, 2.6, 0.4)
    for name, x, kind in (("bottle1", 2.0, "HangingBottle"), ("Girl1", 3.0, "Victim")):
        L.hang(name, x, 2.745, links_to(2.745, relay_y(hi[0], hi[1], 188, x), 0.6), kind)
    L.bird("Bird1", (3.9, 1.4), (4.3, 3.0), speed=0.9)
    top = L.gallows("Gallows", 7.6, 0.4, width=0.8, post=None)
    L.hang("Boy1", 7.6, top, 7, "VictimBoy")
    # A bottle high over the boy: a steep lob of its own, no shot that feeds the relay comes near it.
    top = L.gallows("GallowsHigh", 7.2, 4.7, width=0.8, post=None)
    L.hang("bottle2", 7.2, top, 3, "HangingBottle")
    return L


@level
def L71():
    # Combines: everything that moves: a wagon, a lift, a windmill and a bird.
    # A stone lintel stands between the lift and the wagon: the bird guards the bottle above it, the windmill the
    # window below it, and no one arrow gets both the bottle and the wagon's pair.
    L = Level(71, "Level 71: everything moves: the bird guards the bottle, the windmill the window to the rolling gallows.", arrows=5)
    windmill(L, "Mill", 1.5, -1.5, speed=45, scale=0.8)
    L.wall("Lintel", 1.35, 3.35, 0.5, 3.3)
    lift = body("Hook", 0.5, 4.4, components=[{"type": "SpriteRenderer", "sprite": "hook", "sortingOrder": 3, "size": [0.3, 0.45]}])
    path = mover(L, "Lift", "MoveUpandDown", lift, far=(0.5, 3.3), speed=0.7)
    L.hang("bottle1", 0.5, 4.25, 4, "HangingBottle", tie=path)
    cart = body("Wagon", 3.2, 0, children=[sized("WoodBeam", "Beam", 0, 3.6, 2.6, 0.4444), sized("WoodPost", "Post", 1.08, -0.2, 0.4444, 7.2)])
    path = mover(L, "Track", "MoveLeftandRight", cart, far=(6.4, 0), speed=1.1)
    L.hang("Girl1", 2.8, 3.6 - 0.2772, 10, "Victim", tie=path)
    L.hang("Boy1", 3.6, 3.6 - 0.2772, 7, "VictimBoy", tie=path)
    L.bird("Bird1", (-1.6, 3.0), (0.9, 3.6), speed=1.6)
    return L


@level
def L72():
    # The relay's arrow strikes a teleport deep in the room, and the bow moves inside.
    L = Level(72, "Level 72: send the relay's arrow into the teleport and your bow moves inside the room.", arrows=5)
    spot, facing = DEFAULT_SPOT, -10
    relay_room(L, spot[0], [(spot[1] - 0.48, spot[1] + 0.48)], roof=4.8)
    L.relay_spawner(rotation=facing - DEFAULT_TURN)
    tx = 2.4
    teleport(L, "Teleport1", tx, relay_y(spot[0], spot[1], facing, tx))
    top = L.gallows("GallowsA", 6.0, 2.4, width=2.6, post=None)
    L.hang("Girl1", 5.4, top, 6, "Victim")
    L.hang("bottle1", 6.6, top, 4, "HangingBottle")
    top = L.gallows("GallowsB", 7.8, 4.5, width=0.8, post=None)
    L.hang("Boy1", 7.8, top, 6, "VictimBoy")
    return L


@level
def L73():
    # The relay's arrow crosses the cannon's fuse; the blast opens the girl's window for a lob over the low wall.
    L = Level(73, "Level 73: one relay shot lights the cannon's fuse; the blast opens the girl's window for a lob over the low wall.", arrows=4)
    spot, facing = DEFAULT_SPOT, -6
    slot_wall(L, "Wall", spot[0], [(spot[1] - 0.48, spot[1] + 0.48)], top=1.6)
    L.relay_spawner(rotation=facing - DEFAULT_TURN)
    fx = 1.6
    # The crates stand well in front of the muzzle: the blast pushes harder the farther a body is.
    L.wall("Ledge", 3.2, -1.8, 3.2, 0.4)
    cannon(L, "Cannon", 2.1, -0.94, 0, fuse=(fx, relay_y(spot[0], spot[1], facing, fx), 0.4, 0.8))
    for i, cy in enumerate([-1.2, -0.4, 0.4]):
        L.crate("Crate%d" % (i + 1), 4.4, cy, breaks=True)
    L.wall("Lintel", 4.4, 1.7, 0.8, 1.8)
    L.wall("AlcoveRoof", 5.6, 2.8, 3.2, 0.4)
    L.wall("AlcoveBack", 7.0, 0.5, 0.4, 4.2)
    L.hang("Girl1", 5.8, 2.545, 14, "Victim")
    top = L.gallows("GallowsB", -3.2, 4.0, width=0.8, post="up")
    L.hang("bottle1", -3.2, top, 6, "HangingBottle")
    # A bird beats up and down between the cannon and the crates: the shot into the opened window must get past it.
    L.bird("Bird1", (3.55, -1.1), (3.55, 0.5), speed=1.1)
    return L


@level
def L74():
    # The last level: a swinging relay, a windmill, birds and a rolling gallows, all at once.
    L = Level(74, "Level 74: the last level: a swinging relay, a windmill, birds and the rolling gallows, all at once.", arrows=6)
    L.relay_spawner(rotation=40)  # the relay sweeps from -5 up to 77
    sw = (-2.15, 0.64)
    L.wall("Step", -2.15, -1.9, 0.6, 4.2)
    windmill(L, "Mill", 1.0, -0.6, speed=50, scale=0.8)
    top = L.gallows("GallowsA", 0.0, 4.6, width=0.8, post=None)
    L.hang("Girl1", 0.0, top, links_to(top, relay_y(sw[0], sw[1], 60, 0.0), 0.6), "Victim")
    L.bird("Bird1", (-1.2, 2.4), (1.8, 3.4), speed=1.4)
    cart = body("Wagon", 3.4, 0, children=[sized("WoodBeam", "Beam", 0, 3.4, 2.6, 0.4444), sized("WoodPost", "Post", 1.08, -0.3, 0.4444, 7.0)])
    path = mover(L, "Track", "MoveLeftandRight", cart, far=(6.6, 0), speed=1.0)
    L.hang("Boy1", 3.0, 3.4 - 0.2772, 9, "VictimBoy", tie=path)
    L.hang("bottle1", 3.8, 3.4 - 0.2772, 6, "HangingBottle", tie=path)
    L.bird("Bird2", (4.6, 1.6), (7.8, 1.6), speed=1.8)
    top = L.gallows("GallowsC", 7.8, 4.6, width=0.8, post=None)
    L.hang("Girl2", 7.8, top, 7, "Victim")
    return L


def main(args):
    wanted = [int(a) for a in args] or sorted(LEVELS)
    for n in wanted:
        print(LEVELS[n]().write())


if __name__ == "__main__":
    main(sys.argv[1:])
