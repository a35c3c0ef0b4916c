"""The slingshot levels, as data. Run `python3 tools/SlingshotLevels/levels.py` to rewrite the LEVEL scenes, their
templates and the build list.

Each world brings its own pieces: the forest has wooden benches, towers, pendulums, glass shelves and crates that
drop on a timer; the desert has sand bricks on heavy stone, cliffs and quicksand pits that swallow bottles; the snow
has fragile ice, pools the bottles must not fall into, and glass. Within a world the towers get taller, farther and
better shielded, and spare balls get fewer.
"""

import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from slingkit import GROUND, PLANK_H, ROOT, Level, add_to_build, button, fill, rect, write, write_json  # noqa: E402

BRICK_H = 0.4444
POST_H = 1.3333


# ---- families ---------------------------------------------------------------------------------------------------
def bench(lv, x, width=1.6, bottles=(0,), base=GROUND, colour="green", post=None):
    return lv.column_floor(x, base, width, post=post, bottles=bottles, colour=colour)


def tower(lv, x, floors, bottles=((0,),), width=1.6, base=GROUND, colour="green", post=None):
    return lv.tower(x, floors, width=width, bottles_per_floor=bottles, colour=colour, base=base, post=post)


def bridge(lv, x1, x2, floors, bottles=(0,), colour="green"):
    """Two towers with a long plank across their tops and bottles on it."""
    t = tower(lv, x1, floors, bottles=((),))
    tower(lv, x2, floors, bottles=((),))
    top = lv.plank((x1 + x2) / 2, t + PLANK_H / 2 + 0.01, length=x2 - x1 + 1.2)
    mid = (x1 + x2) / 2
    for dx in bottles:
        lv.bottle(mid + dx, top, colour)
    return top


def ledge(lv, x, y, w, bottles=(0,), sprite=None, colour="green"):
    """A static ledge (a cliff or a shelf on a rock) with bottles on it."""
    top = lv.static_block(x, y, w, 0.5, sprite=sprite or ("brick_stone" if lv.world != "desert" else "brick_sand"))
    for dx in bottles:
        lv.bottle(x + dx, top, colour)
    return top


def pillar(lv, x, top, w=1.2, sprite=None):
    """A static pillar from the ground up to `top`."""
    h = top - GROUND
    return lv.static_block(x, GROUND + h / 2, w, h, sprite=sprite or ("brick_stone" if lv.world != "desert" else "brick_sand"), name="Pillar")


def shield(lv, x, h, w=0.6):
    """A static wall in front of a target: the ball must go over it."""
    return pillar(lv, x, GROUND + h, w=w)


def stack(lv, x, layers, kind=None, bottle=True, colour="green"):
    top = lv.wall(x, GROUND, layers, kind)
    if bottle:
        lv.bottle(x, top, colour)
    return top


def stairs(lv, x0, steps, rise=0.9, run=2.2, colour="green"):
    """Stone pillars rising to the right with gaps between them, a bottle on each: a bottle knocked off falls to the
    ground through the gap (a stair without gaps would only drop it onto the next step)."""
    for i in range(steps):
        top = GROUND + rise * (i + 1)
        lv.static_block(x0 + i * run, GROUND + (top - GROUND) / 2, 0.8, top - GROUND,
                        sprite="brick_stone" if lv.world != "desert" else "brick_sand", name="Step")
        lv.bottle(x0 + i * run, top, colour)


def far_shelf(lv, x, top, colour="brown"):
    """One bottle on a slim rock apart from the rest (still in view at the start): a throw of its own."""
    pillar(lv, x, top - 0.25, w=0.5)
    ledge(lv, x, top, 1.0, bottles=(0,), colour=colour)


def pit(lv, x0, x1):
    """A quicksand pit: a gap in the ground that swallows whatever falls in (a bottle lost there never counts)."""
    lv.pits.append((x0, x1))


# ---- the levels -----------------------------------------------------------------------------------------------
L = {}


def level(n, world, balls, about):
    def deco(f):
        def make():
            lv = Level(n, world, balls, about)
            f(lv)
            return lv
        L[n] = make
        return f
    return deco


# Forest 1-12: first steps.
@level(1, "forest", 3, "two bottles on a low bench.")
def _(lv): bench(lv, 10, bottles=(-0.45, 0.45))


@level(2, "forest", 3, "a bottle on each of two benches.")
def _(lv):
    bench(lv, 8.5, 1.4)
    bench(lv, 12.5, 1.4)


@level(3, "forest", 3, "a two-floor tower.")
def _(lv): tower(lv, 11, 2, bottles=((-0.4, 0.4), (0,)))


@level(4, "forest", 3, "a little pyramid of bricks with a bottle on top, and one beside it.")
def _(lv):
    lv.pyramid(10, GROUND, 3)
    bench(lv, 14, 1.2)


@level(5, "forest", 3, "a bottle on a rock shelf up high, another on a bench below it.")
def _(lv):
    ledge(lv, 13, 1.0, 2.0)
    pillar(lv, 13, 0.75, w=0.8)
    bench(lv, 9.5)


@level(6, "forest", 4, "two towers joined by a plank with bottles on it.")
def _(lv): bridge(lv, 9, 13, 2, bottles=(-0.8, 0, 0.8))


@level(7, "forest", 3, "bottles on stacks of bricks.")
def _(lv):
    stack(lv, 8, 3)
    stack(lv, 11, 5)
    stack(lv, 14, 2)


@level(8, "forest", 3, "a tall tower, a bottle on every floor.")
def _(lv): tower(lv, 12, 3, bottles=((-0.45, 0.45), (0,), (0,)))


@level(9, "forest", 4, "a bottle on a swinging tray and one on a bench.")
def _(lv):
    lv.pendulum(11, 3.5, 3.0, bottles=1)
    bench(lv, 15)


@level(10, "forest", 4, "a wall shields the tower: go over it.")
def _(lv):
    shield(lv, 9, 2.6)
    tower(lv, 12, 2, bottles=((0,), (0,)))


@level(11, "forest", 3, "three bottles on a high shelf.")
def _(lv):
    ledge(lv, 12, 2.0, 3.0, bottles=(-1, 0, 1))
    pillar(lv, 12, 1.75, w=0.7)


@level(12, "forest", 4, "two towers and a pyramid: the forest's first challenge.")
def _(lv):
    tower(lv, 8, 2, bottles=((0,), (0,)))
    lv.pyramid(12, GROUND, 3)
    tower(lv, 16, 2, bottles=((0,), (0,)))


# Forest 113-150: the same pieces, combined, farther and heavier.
def forest_more():
    import random
    plans = []
    for n in range(113, 151):
        plans.append(n)

    def mk(n):
        rnd = random.Random(n * 7919)
        k = n - 113  # 0 .. 37
        stage = k // 8  # 0 .. 4
        balls = 4 if stage < 2 else 3
        kind = k % 8
        about = ""

        def make():
            lv = Level(n, "forest", balls if kind not in (4, 6) else balls + 1, "")
            far = 2.0 * stage / 4
            if kind == 0:
                floors = 2 + (stage >= 2)
                tower(lv, 10 + far, floors, bottles=((-0.4, 0.4),) + ((0,),) * (floors - 1))
                bench(lv, 14.5 + far, bottles=(-0.4, 0.4))
                lv.about = "a tower and a bench of bottles."
            elif kind == 1:
                bridge(lv, 9 + far, 13.5 + far, 2 + (stage >= 3), bottles=(-1, 0, 1))
                lv.about = "a long bridge of bottles between two towers."
            elif kind == 2:
                shield(lv, 8.5, 2.2 + 0.3 * stage)
                tower(lv, 11.5 + far, 2, bottles=((-0.4, 0.4), (0,)))
                lv.about = "bottles hidden behind a stone wall."
            elif kind == 3:
                h = 0.5 + 0.4 * stage
                ledge(lv, 11 + far, h, 2.4, bottles=(-0.7, 0.7))
                pillar(lv, 11 + far, h - 0.25, w=0.8)
                stack(lv, 15 + far, 2 + stage % 3)
                lv.about = "a rock shelf and a stack."
            elif kind == 4:
                lv.pendulum(10 + far, 3.5, 2.6 + 0.2 * stage, bottles=1)
                lv.pendulum(13.5 + far, 3.5, 2.2, bottles=1, colour="green")
                lv.about = "two swinging trays."
            elif kind == 5:
                lv.pyramid(10 + far, GROUND, 3 + (stage >= 2))
                lv.pyramid(14.5 + far, GROUND, 2)
                lv.about = "pyramids of bricks, a bottle on each."
            elif kind == 6:
                bench(lv, 12 + far, 1.8, bottles=(-0.5, 0.5))
                lv.hanging_boxes([10.3 + far, 10.3 + far], 1.0 + 0.6 * (stage % 2))
                lv.objs[-3]["position"][1] += 0.5
                lv.about = "crates drop in front of the bench one after another: be quick."
            else:
                stairs(lv, 9 + far * 0.5, 3)
                tower(lv, 15.5 + far * 0.5, 1 + (stage >= 2), bottles=((0,),) * 2)
                lv.about = "bottles up a stone stair."
            if stage >= 2:
                far_shelf(lv, 18.0 + 0.3 * (k % 3), 1.5 + 0.5 * (k % 4))
            if stage >= 3:
                # Heavy stone blocks guard the front.
                lv.brick(7.2, GROUND + BRICK_H / 2 + 0.01, "stone")
            return lv
        return make

    for n in plans:
        L[n] = mk(n)


forest_more()


# Desert: sand bricks on stone, cliffs and quicksand pits.
def desert():
    import random
    nums = list(range(13, 25)) + list(range(213, 225))
    for i, n in enumerate(nums):
        def mk(n=n, i=i):
            def make():
                stage = i // 6  # 0..3
                kind = i % 6
                balls = 4 if stage < 2 else 3
                lv = Level(n, "desert", balls, "")
                far = 1.0 * stage
                if kind == 0:
                    lv.pyramid(11 + far, GROUND, 3 + (stage >= 2), kind="sand")
                    lv.about = "a sand pyramid."
                elif kind == 1:
                    tower(lv, 10 + far, 2, bottles=((-0.4, 0.4), (0,)), post="stone")
                    pit(lv, 12.5 + far, 14.5 + far)
                    bench(lv, 16 + far, post="stone")
                    lv.about = "towers beside a quicksand pit: knock the bottles over, not into it."
                elif kind == 2:
                    h = 0.8 + 0.4 * stage
                    ledge(lv, 12.5 + far, h, 3.2, bottles=(-1, 0, 1))
                    pillar(lv, 12.5 + far, h - 0.25, w=2.6)
                    lv.about = "bottles on a cliff top."
                elif kind == 3:
                    bridge(lv, 9.5 + far, 14 + far, 2, bottles=(-0.8, 0.8))
                    lv.about = "a bridge between two stone towers."
                elif kind == 4:
                    shield(lv, 9, 2.4 + 0.3 * stage, w=1.0)
                    stack(lv, 11.5 + far, 3, kind="sand")
                    stack(lv, 13.5 + far, 2, kind="sand")
                    lv.about = "stacks behind an old wall."
                else:
                    stairs(lv, 9.5 + 0.5 * stage, 3 if stage % 2 == 0 else 2, rise=0.8 + 0.2 * (stage % 2))
                    pit(lv, 8.0, 9.0)
                    lv.about = "bottles on the pillars of a ruin."
                if stage >= 2:
                    lv.brick(7.0, GROUND + BRICK_H / 2 + 0.01, "stone")
                    if kind != 1:
                        far_shelf(lv, 18.4 + 0.2 * (kind % 3), 1.2 + 0.4 * kind)
                return lv
            return make
        L[n] = mk()


desert()


# Snow: ice, glass and pools.
def snow():
    def make25(lv):
        lv.pool(13.5, 17.5)
        bench(lv, 11.5, bottles=(-0.4, 0.4), post="blue")
        lv.warning(15.5, 0)

    def make26(lv):
        tower(lv, 11, 3, bottles=((-0.4, 0.4), (0,), (0,)), post="blue")

    def make27(lv):
        # The two arrow groups of this level's warning point at the two pools.
        lv.pool(13.1, 14.5)
        lv.pool(17.0, 18.4)
        bench(lv, 15.6, bottles=(-0.4, 0.4), post="blue")
        lv.warning(11.9, 1.2, size=0.379)

    def make28(lv):
        lv.pool(14.2, 18)
        tower(lv, 12, 2, bottles=((0,), (0,)), post="blue")
        lv.warning(16, 0)

    def make29(lv):
        # A brick on a shelf left of the glass: knocked across, it breaks the glass and drops the bottles on it.
        ledge(lv, 11.6, 1.3, 1.4, bottles=())
        pillar(lv, 11.6, 1.05, w=0.6)
        lv.brick(11.6, 1.55 + BRICK_H / 2 + 0.01, "blue")
        lv.glass_shelf(13.8, 0.6, 2.4, bottles=(-0.6, 0.6))
        bench(lv, 8.5)

    def make30(lv):
        lv.pyramid(11, GROUND, 4, kind="ice")
        lv.pyramid(16, GROUND, 2, kind="ice")

    def make31(lv):
        bridge(lv, 10, 14.5, 2, bottles=(-1, 0, 1))
        far_shelf(lv, 18.4, 2.0)

    def make32(lv):
        lv.pool(15.5, 19)
        stack(lv, 10, 3, kind="ice")
        stack(lv, 12.5, 4, kind="ice")
        far_shelf(lv, 14.5, 2.5)
        lv.warning(17, 0)

    def make33(lv):
        lv.pendulum(11, 4, 3.2, bottles=2, colour="green")
        bench(lv, 14.5, post="blue")

    def make34(lv):
        shield(lv, 9, 3.0, w=0.8)
        tower(lv, 12, 2, bottles=((-0.4, 0.4), (0,)), post="blue")

    def make35(lv):
        lv.pool(9.5, 11.5)
        ledge(lv, 13.5, 1.6, 2.6, bottles=(-0.7, 0.7))
        pillar(lv, 13.5, 1.35, w=0.8)
        bench(lv, 17, post="blue")

    def make36(lv):
        lv.pool(16.5, 20)
        tower(lv, 10, 2, bottles=((0,), (0,)), post="blue")
        lv.pyramid(13.5, GROUND, 3, kind="ice")
        far_shelf(lv, 7.2, 3.2)
        lv.warning(18, 0)

    fns = [make25, make26, make27, make28, make29, make30, make31, make32, make33, make34, make35, make36]
    abouts = ["a pool behind the bench: bottles must not fall in.", "a tall tower of ice.", "a bench between two pools.",
              "a tower with a pool behind it.", "knock the ice brick onto the glass shelf.", "a pyramid of fragile ice.",
              "an icy bridge of bottles.", "ice stacks before a pool.", "two bottles on a swinging tray.",
              "a tower behind a wall of rock.", "a pool, a shelf and a bench.", "the snow's last: tower, pyramid and pool."]
    for i, f in enumerate(fns):
        n = 25 + i

        def mk(f=f, n=n, about=abouts[i], balls=4 if i < 6 else 3):
            def make():
                lv = Level(n, "snow", balls, about)
                f(lv)
                return lv
            return make
        L[n] = mk()


snow()


def build(numbers=None):
    return [L[n]() for n in sorted(L) if numbers is None or n in numbers]


def tutorial_scene():
    """"Tutorial Scene": level 1's bench behind the two tutorial pages, played as level 1 (its buttons go on to level 2,
    replay level 1); the menu music keeps playing here."""
    scene = L[1]().scene()
    # A way back to the worlds at any time, top left.
    back = button("WorldsButton", (62, -54), "button_round", "icon_back", [{"target": "TutorialExit", "method": "GoToMainMenu.GoToMenu"}], size=(84, 84))
    back["components"][0] = rect(anchor=(0, 1), size=(84, 84))
    scene["objects"].append({"name": "TutorialExit", "layer": "UI", "components": [{"type": "Canvas", "sortingOrder": 12}, {"type": "GraphicRaycaster"},
                                                                                   fill(), {"type": "GoToMainMenu"}], "children": [back]})
    scene["about"] = ("Slingshot tutorial: how to pull (page 1) and pinch (page 2), then level 1's bench to practise on, "
                      "played as level 1. Press, pull back and let go.")
    return scene


if __name__ == "__main__":
    built = build()
    write(built)
    add_to_build(built)
    write_json(os.path.join(ROOT, "content", "scenes", "Tutorial Scene.json"), tutorial_scene())
