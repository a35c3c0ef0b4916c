"""The slingshot levels, as data. Run `python3 tools/SlingshotLevels/levels.py` to rewrite the LEVEL scenes and templates."""

import sys
import os

sys.path.insert(0, os.path.dirname(__file__))
from slingkit import Level, GROUND, write, add_to_build  # noqa: E402


def forest_1():
    lv = Level(1, "forest", 3, "two bottles on a low bench.")
    lv.column_floor(10, GROUND, 1.6, bottles=(-0.45, 0.45))
    return lv


def forest_2():
    lv = Level(2, "forest", 3, "a bottle on each of two benches.")
    lv.column_floor(8.5, GROUND, 1.4, bottles=(0,))
    lv.column_floor(12.5, GROUND, 1.4, bottles=(0,))
    return lv


LEVELS = [forest_1, forest_2]

if __name__ == "__main__":
    built = [f() for f in LEVELS]
    write(built)
    add_to_build(built)
