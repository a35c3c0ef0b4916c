"""Makes a saved game with slingshot progress for looking at the menus: `progress.py DIR [forest levels done]`.

Writes DIR/prefs.db with "SOUND" = 1 and "level"N stars for the first levels of the forest (3, 2, 1, 3, ... stars).
Only for screenshots and trying the menus by hand; the game itself never runs this.
"""

import os
import sqlite3
import sys

FOREST = [*range(1, 13), *range(113, 151)]


def main():
    folder = sys.argv[1]
    done = int(sys.argv[2]) if len(sys.argv) > 2 else 14
    os.makedirs(folder, exist_ok=True)
    db = sqlite3.connect(os.path.join(folder, "prefs.db"))
    db.execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID")
    rows = [("SOUND", 0, 1)] + [("level%d" % n, 0, [3, 2, 1][i % 3] if i % 4 else 3) for i, n in enumerate(FOREST[:done])]
    db.executemany("INSERT OR REPLACE INTO prefs (key, kind, value) VALUES (?, ?, ?)", rows)
    db.commit()
    print("wrote", len(rows), "keys to", os.path.join(folder, "prefs.db"))


if __name__ == "__main__":
    main()
