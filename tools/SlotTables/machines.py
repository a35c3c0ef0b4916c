#!/usr/bin/env python3
"""Writes content/slots/machines.json: row paths, line colours and the pay table of every slot theme.

The tables are tuned with the Monte-Carlo bench (`dotnet run -c Release --project bench/Tolvaro.Bench -- slots-rtp`);
change a number here, rerun this script and the bench.
"""
import json, os

ROW_PATHS = [
    [1,1,1,1,1],[0,0,0,0,0],[2,2,2,2,2],[0,1,2,1,0],[2,1,0,1,2],
    [0,0,1,2,2],[2,2,1,0,0],[1,0,0,0,1],[1,2,2,2,1],[0,1,1,1,0],
    [2,1,1,1,2],[1,0,1,2,1],[1,2,1,0,1],[0,1,0,1,0],[2,1,2,1,2],
    [1,1,0,1,1],[1,1,2,1,1],[0,0,2,0,0],[2,2,0,2,2],[0,2,2,2,0],
    [2,0,0,0,2],[1,0,2,0,1],[1,2,0,2,1],[0,2,0,2,0],[2,0,2,0,2],
]
LINE_COLORS = [
    "#FF4D4D","#4DA6FF","#5CE65C","#FFD24D","#FF66CC","#66FFF0","#FF9933","#B366FF","#E6FF4D","#FF8080",
    "#4DFFA6","#8080FF","#FFB3E6","#33CCFF","#CCFF66","#FF6633","#9999FF","#66FF99","#FFCC99","#CC66FF",
    "#00E6B8","#FF3380","#A6FF4D","#FFE680","#80BFFF",
]

# Pay tiers, longest run first: 5, 4, 3 (and 2) of a kind.
TIERS = {
    "low":  [100, 30, 8],
    "mid":  [250, 75, 15],
    "high": [750, 150, 40, 3],
    "top":  [2000, 400, 80, 8],
}
LAYOUT = ["low", "low", "low", "mid", "mid", "mid", "high", "high", "top"]

THEMES = {
    "Casino": ("Classic Casino", ["cherry","lemon","grape","bell","bar","clover","horseshoe","diamond","seven"]),
    "Farm":   ("Happy Farm",     ["egg","carrot","corn","apple","pumpkin","chicken","pig","cow","barn"]),
    "Egypt":  ("Pharaoh's Gold", ["lotus","vase","ankh","cat","cobra","eye","scarab","pyramid","pharaoh"]),
    "Retro":  ("Retro Arcade",   ["heart_pixel","cube","floppy","cassette","vinyl","skate","sunglasses","joystick","alien"]),
    "Vegas":  ("Vegas Nights",   ["dice","chip","cash","cocktail","card_ace","roulette","ring","money_bag","crown"]),
    "Witch":  ("Witch's Brew",   ["mushroom","candle","bat","potion","book","hat","cat","crystal_ball","cauldron"]),
    "Zombie": ("Zombie Night",   ["bone","eyeball","hand","toxic","tombstone","coffin","brain","skull","zombie"]),
}
# Per-theme character: tier scale (percent), lucky-item percent per column, free spins, jackpot chance, bonus award.
TUNING = {
    "Casino": dict(scale=89, luck=[6,6,6,6,6], free=[25,12,0], jackpot=0.0005, bonus=15),
    "Farm":   dict(scale=82, luck=[7,7,7,7,7], free=[25,12,0], jackpot=0.0005, bonus=15),
    "Egypt":  dict(scale=88, luck=[6,6,6,6,6], free=[25,12,0], jackpot=0.0005, bonus=16),
    "Retro":  dict(scale=96, luck=[5,5,5,5,5], free=[25,12,0], jackpot=0.0005, bonus=18),
    "Vegas":  dict(scale=86, luck=[7,7,6,6,6], free=[25,12,0], jackpot=0.0005, bonus=10),
    "Witch":  dict(scale=95, luck=[5,5,5,5,5], free=[30,15,0], jackpot=0.0005, bonus=20),
    "Zombie": dict(scale=88, luck=[6,6,6,6,6], free=[25,12,0], jackpot=0.0005, bonus=14),
}
WILD_PAYS = [5000, 1000, 200, 20]

def theme(key):
    title, names = THEMES[key]
    t = TUNING[key]
    low = key.lower()
    def pays(tier):
        return [max(1, round(v * t["scale"] / 100)) for v in TIERS[tier]]
    return {
        "title": title,
        "backdrop": f"slot_bg_{low}",
        "frame": f"slot_frame_{low}",
        "symbols": [{"name": n.replace("_", " "), "art": f"slot_{low}_{n}", "pays": pays(LAYOUT[i])} for i, n in enumerate(names)],
        "wild": f"slot_{low}_wild", "scatter": f"slot_{low}_scatter", "bonus": f"slot_{low}_bonus",
        "wildPays": WILD_PAYS,
        "freeSpins": t["free"],
        "luckyItemPercent": t["luck"],
        "jackpotChance": t["jackpot"],
        "bonusAward": t["bonus"],
    }

doc = {
    "about": "Slot machine rules: 25 row paths (rows 0-2 of the window, one per column), line colours, jackpot base and the pay table of each theme (multipliers of the bet per line, longest run first). Written by tools/SlotTables/machines.py.",
    "rowPaths": ROW_PATHS,
    "lineColors": LINE_COLORS,
    "jackpot": {"restartMin": 15000, "referenceBet": 625},
    "themes": {k: theme(k) for k in THEMES},
}
out = os.path.join(os.path.dirname(__file__), "..", "..", "content", "slots", "machines.json")
import re
text = json.dumps(doc, indent=1)
# Lists of plain numbers or texts stay on one line.
text = re.sub(r"\[\s*([-\d.,\s\"#A-Za-z_]*?)\s*\]", lambda m: "[" + ", ".join(x.strip() for x in m.group(1).split(",")) + "]" if "{" not in m.group(0) else m.group(0), text)
with open(out, "w") as f:
    f.write(text + "\n")
