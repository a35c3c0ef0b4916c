#!/usr/bin/env python3
"""Writes the slot machine's scenes and templates: "Main Menu" (theme screen), "Game Play" (the slot screen),
the seven theme scenes and the popup, badge, box and jackpot templates. Rerun after changing a layout here."""
import json, os

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "content")
THEMES = ["Casino", "Farm", "Egypt", "Retro", "Vegas", "Witch", "Zombie"]
# Theme titles come from the machine rules (tools/SlotTables/machines.py writes them).
with open(os.path.join(ROOT, "slots", "machines.json")) as f:
    TITLES = {k: v["title"] for k, v in json.load(f)["themes"].items()}
CARD_ART = {"Casino": "slot_casino_seven", "Farm": "slot_farm_barn", "Egypt": "slot_egypt_pharaoh", "Retro": "slot_retro_alien",
            "Vegas": "slot_vegas_crown", "Witch": "slot_witch_cauldron", "Zombie": "slot_zombie_zombie"}
ACCENT = {"Casino": "#FFD24D", "Farm": "#8EE05A", "Egypt": "#FFB347", "Retro": "#FF66CC", "Vegas": "#6CC3FF", "Witch": "#B68CFF", "Zombie": "#A6FF4D"}
# Light reel backings: dark symbols (a black cat, a vinyl record) stay readable.
BACKING = {"Casino": "#FFF4DC", "Farm": "#EFF9FF", "Egypt": "#FFF0D2", "Retro": "#F3E8FF", "Vegas": "#E8F2FF", "Witch": "#F1E9FF", "Zombie": "#EEF6E4"}
# Each machine's sounds: the shared effects at the theme's pitch.
PITCH = {"Casino": 1.0, "Farm": 1.12, "Egypt": 0.92, "Retro": 1.25, "Vegas": 1.05, "Witch": 0.8, "Zombie": 0.7}
ROOMS = ["Casino", "Witch", "Egypt", "Zoombie", "Vegas", "Farm"]
ROOM_LABEL = {"Casino": "Casino & Retro", "Witch": "Witch", "Egypt": "Egypt", "Zoombie": "Zombie", "Vegas": "Vegas", "Farm": "Farm"}
COLUMN_X = [-3.4, -1.7, 0.0, 1.7, 3.4]
COLUMN_Y = 0.6
GOLD = "#FFE36E"

def rt(w, h, ax=0.5, ay=0.5):
    return {"type": "RectTransform", "anchorMin": [ax, ay], "anchorMax": [ax, ay], "sizeDelta": [w, h]}

def full():
    return {"type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0]}

def ui(name, pos, w, h, comps=(), children=(), active=True, ax=0.5, ay=0.5):
    o = {"name": name, "layer": "UI", "position": list(pos), "components": [rt(w, h, ax, ay)] + list(comps)}
    if children: o["children"] = list(children)
    if not active: o["active"] = False
    return o

def text(name, pos, w, h, s, size=28, color="#FFFFFF", bold=False, align="MiddleCenter", active=True):
    t = {"type": "Text", "text": s, "fontSize": size, "color": color, "alignment": align, "raycastTarget": False}
    if bold: t["fontStyle"] = "Bold"
    return ui(name, pos, w, h, [t], active=active)

def image(name, pos, w, h, sprite, color=None, children=(), raycast=False, comps=(), active=True, sliced=False):
    i = {"type": "Image", "sprite": sprite, "raycastTarget": raycast}
    if color: i["color"] = color
    if sliced: i["@type"] = "Sliced"
    return ui(name, pos, w, h, [i] + list(comps), children, active=active)

def button(name, pos, w, h, label, target, method, arg=None, sprite="button", size=30, extra=(), children=(), interactable=True):
    click = {"target": target, "method": method}
    if arg is not None: click["arg"] = arg
    kids = [text("Label", (0, 4), w - 16, h - 16, label, size, bold=True)] if label else []
    return ui(name, pos, w, h, [{"type": "Image", "sprite": sprite, "@type": "Sliced"},
                                {"type": "Button", "interactable": interactable, "onClick": [click]}] + list(extra), kids + list(children))

def canvas(name, order, children, comps=()):
    return {"name": name, "layer": "UI", "components": [{"type": "Canvas", "sortingOrder": order}, {"type": "GraphicRaycaster"}, full()] + list(comps),
            "children": children}

def camera(color="#14102A"):
    return {"name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10],
            "components": [{"type": "Camera", "orthographicSize": 5, "backgroundColor": color}]}

def sprite(name, pos, spr, order, size=None, color=None, scale=None, children=(), extra=()):
    c = {"type": "SpriteRenderer", "sprite": spr, "sortingOrder": order}
    if size: c["size"] = size; c["drawMode"] = "Sliced"
    if color: c["color"] = color
    o = {"name": name, "position": list(pos), "components": [c] + list(extra)}
    if scale: o["scale"] = scale
    if children: o["children"] = list(children)
    return o

def tmesh(name, pos, s, size=48, char=0.05, color="#FFFFFF", order=60, bold=True):
    c = {"type": "TextMesh", "text": s, "fontSize": size, "characterSize": char, "anchor": "MiddleCenter", "alignment": "Center",
         "color": color, "sortingOrder": order}
    if bold: c["fontStyle"] = "Bold"
    return {"name": name, "position": list(pos), "components": [c]}

def write(kind, name, doc):
    path = os.path.join(ROOT, kind, name + ".json")
    with open(path, "w") as f:
        json.dump(doc, f, indent=1)
        f.write("\n")

SOUNDS = {
    "buttonTapSound": "tap", "spinSound": "spin", "columnSpinCompleteSound": "reel_stop", "scatterScound": "popup",
    "freeSpinScound": "bonus", "bigWinSound": "big_win", "bonusRoundScound": "bonus", "WinSound": "win", "loseScound": "fail",
    "MultiplierWinSound": "win", "above_2XMultiplierWinSound": "big_win", "BonusPopupSound": "bonus", "UseMagicSpinSound": "popup",
    "LevelUpSound": "coin", "MaxLineButtonSound": "click", "dailyRewardSound": "coin", "specialPopupSound": "popup",
    "jackpotPopupSound": "big_win", "singleLineIndicationSound": "click", "instructionChageSound": "click",
}

def sound_manager():
    kids = [{"name": f, "components": [{"type": "AudioSource", "clip": c, "playOnAwake": False, "loop": f == "spinSound", "volume": 0.8}]}
            for f, c in SOUNDS.items()]
    return {"name": "SoundFxManager", "components": [dict({"type": "SoundFxManager"}, **{f: "SoundFxManager/" + f for f in SOUNDS})], "children": kids}

# ---------------------------------------------------------------- templates

def popup_template(name, script, title, color, amount=True, shower=False, stars=False, extra=None, y_title=0.9):
    comps = {"type": script, "background": name + "/Background", "titleText": name + "/Title", "closeAt": 3}
    if amount: comps["amountText"] = name + "/Amount"
    children = [sprite("Dim", (0, 0.1, 0.2), "white", 67, size=[8.6, 4.6], color="#0A0614B0"),
                sprite("Plate", (0, 0, 0.05), "white", 69, size=[8.1, 3.3], color="#241C44"),
                sprite("Background", (0, 0, 0), "panel_dark", 70, size=[8.4, 3.6]),
                sprite("Rays", (0, 0, 0.1), "glow_rays", 68, color=color + "88", scale=[1.05, 1.05])]
    children[0]["components"].append({"type": "AutoRotate", "degreesPerSecond": 0}) if False else None
    children.append(tmesh("Title", (0, y_title if amount else 0, 0), title, 96, 0.06, color, 72))
    if amount: children.append(tmesh("Amount", (0, -0.6, 0), "0", 110, 0.055, "#FFE36E", 72))
    if stars:
        children.append({"name": "Stars", "position": [0, 0, 0], "children": [
            sprite("Star" + str(i), (x, 1.7 if i % 2 == 0 else 1.45, 0), "star_full", 73, scale=[0.8, 0.8]) for i, x in enumerate([-3, -1.5, 0, 1.5, 3])]})
        comps["stars"] = name + "/Stars"
    if shower:
        children.append({"name": "CoinShower", "position": [0, 4.6, 0], "rotation": 180, "components": [{
            "type": "ParticleSystem", "sortingOrder": 74, "sprite": "coin",
            "main": {"startLifetime": 2.2, "startSpeed": 1.5, "startSpeedMax": 4.0, "startSize": 0.45, "startSizeMax": 0.7,
                     "startRotationMax": 360, "gravityModifier": 0.6, "maxParticles": 160},
            "emission": {"rateOverTime": 60}, "shape": {"shapeType": "Edge", "radius": 7}}]})
        comps["coinShower"] = name + "/CoinShower"
    if extra: comps.update(extra)
    return {"about": f"Celebration popup: {title}. Closes itself; a click or Space skips it.", "name": name, "tag": "EffectPop",
            "components": [comps], "children": children}

def templates():
    write("templates", "SlotItem", {"about": "One symbol item of a reel column: its picture comes from the theme's pay table.", "name": "SlotItem",
        "scale": [0.78, 0.78], "components": [{"type": "SpriteRenderer", "sprite": "slot_casino_cherry", "sortingOrder": 10},
        {"type": "SlotItem"}, {"type": "SlotItemEffects"}]})
    write("templates", "SlotWinBox", {"about": "Highlight box over a winning symbol, tinted with its line's colour.", "name": "SlotWinBox",
        "scale": [1.05, 1.05], "components": [{"type": "SpriteRenderer", "sprite": "win_box", "sortingOrder": 41}]})
    write("templates", "SlotScatterBox", {"about": "Highlight box over a scatter symbol.", "name": "SlotScatterBox",
        "scale": [1.05, 1.05], "components": [{"type": "SpriteRenderer", "sprite": "win_box", "sortingOrder": 41, "color": "#FFE36E"}]})
    P = [
        ("SlotBigWinPopup", "BigWinPopupScript", "BIG WIN!", "#FFD24D", True, True, True),
        ("SlotSuperBigWinPopup", "SuperBigWinPopupScript", "SUPER BIG WIN!", "#FF8F4D", True, True, False),
        ("SlotJackpotSizePopup", "JackPotPopupScript", "MEGA WIN!", "#FF5C8A", True, True, False),
        ("SlotFreeSpinPopup", "FreeSpinPopupScript", "FREE SPINS", "#66FFF0", False, False, False),
        ("SlotBonusPopup", "BonusPopupScript", "BONUS!", "#B68CFF", False, False, False),
        ("SlotSpecialPopup", "SpacialPopupScript", "FIVE OF A KIND!", "#8EE05A", True, False, False),
    ]
    for name, script, title, color, amount, shower, stars in P:
        extra = {"cleanSweepText": name + "/Title"} if script == "SpacialPopupScript" else None
        write("templates", name, popup_template(name, script, title, color, amount, shower, stars, extra))
    for n in (2, 3, 4, 5):
        name = f"SlotX{n}Popup"
        write("templates", name, {"about": f"{n}X win: the multiplier grows, then shrinks away.", "name": name, "tag": "EffectPop",
            "components": [{"type": "NXWinMultiPlyerScript", "titleText": name + "/Title/Text", "scaled": name + "/Title", "closeAt": 2.1}],
            "children": [{"name": "Title", "position": [0, 0, 0], "children": [
                             sprite("Plate", (0, -0.72, 0.05), "panel_dark", 70, size=[5.0, 1.5]),
                             tmesh("Text", (0, 0, 0), f"{n}X WIN", 120, 0.08, ["#FFFFFF", "#FFE36E", "#FFB347", "#FF8F4D"][n - 2], 72)]}]})
    write("templates", "SlotFreeSpinBadge", {"about": "Free spins left, over the reels.", "name": "SlotFreeSpinBadge",
        "components": [{"type": "FreeSpinIndicationScript", "noOfSpinRemainingText": "SlotFreeSpinBadge/No Of Spin"}],
        "children": [sprite("Plate", (0, 0, 0.05), "white", 63, size=[4.4, 0.8], color="#241C44"),
                     sprite("Frame", (0, 0, 0), "panel_dark", 64, size=[4.6, 0.95]),
                     tmesh("No Of Spin", (0, 0.22, 0), "Free Spins 10", 72, 0.05, "#66FFF0", 66)]})
    # The jackpot manager survives scene changes with its own congratulation panel.
    panel = image("CongratsPanel", (0, 0), 760, 420, "panel", children=[
        text("Title", (0, 130), 700, 80, "JACKPOT!", 64, "#C9102E", True),
        text("Text", (0, 20), 700, 120, "You won the jackpot: ", 40, "#2B2340", True),
        button("OK", (0, -130), 260, 96, "COLLECT", "SlotJackpotManager", "JackpotManagerScript.OkButtonInCongrass"),
    ], sliced=True)
    write("templates", "SlotJackpotManager", {"about": "The six jackpot rooms (one for the whole run) and the panel of a jackpot won.",
        "name": "SlotJackpotManager", "layer": "UI",
        "components": [{"type": "Canvas", "sortingOrder": 80}, {"type": "GraphicRaycaster"}, full(),
                       {"type": "JackpotManagerScript", "congrassText": "SlotJackpotManager/CongratsPanel/Text", "congrassPannel": "SlotJackpotManager/CongratsPanel"}],
        "children": [panel]})

# ---------------------------------------------------------------- theme scenes

def theme_scene(theme):
    low = theme.lower()
    objs = [
        sprite("Backdrop", (0, 0, 5), f"slot_bg_{low}", -100),
        sprite("ReelBacking", (0, 0.8, 2), "white", 0, size=[8.6, 4.6], color=BACKING[theme]),
        sprite("Frame", (0, 0.7, 1), f"slot_frame_{low}", 30),
        tmesh("ThemeTitle", (0, -2.22, 0), TITLES[theme], 64, 0.05, ACCENT[theme], 31),
        {"name": "ThemeSounds", "components": [{"type": "SlotThemeSounds", "pitch": PITCH[theme]}]},
    ]
    write("scenes", f"{theme} Theme", {"about": f"{TITLES[theme]}: backdrop and frame of the machine, loaded over the slot screen.", "objects": objs})

# ---------------------------------------------------------------- slot screen

def game_play():
    # Each column is clipped to its window (rows 0-2); the hidden fourth row and the wrapping items never show.
    columns = [{"name": f"Column{c}", "position": [x, COLUMN_Y, 0], "components": [{"type": "ColumnScript", "columnIndex": c},
                                                                                   {"type": "RectClip2D", "size": [1.56, 4.5], "offset": [0, 0.2]}]}
               for c, x in enumerate(COLUMN_X)]
    world = [
        camera("#0D0A1C"),
        sound_manager(),
        {"name": "SlotManager", "components": [{"type": "SlotManager", "slotItemTemplate": "template:SlotItem", "spinButton": "Canvas/Bar/Spin",
                                                "minForTeasure": 50000, "minForWheel": 10000}]},
        {"name": "ColumnManager", "components": [{"type": "ColumnManager", "columnScripts": [f"Column{c}" for c in range(5)]}], "children": []},
        *columns,
        {"name": "LineManager", "components": [{"type": "LineManager"}, {"type": "LineColors"}, {"type": "PayTable"},
                                               {"type": "LineAnimationScript", "boxTemplate": "template:SlotWinBox"}]},
        {"name": "Effects", "components": [{"type": "GameEffects",
            "bonusPopup": "template:SlotBonusPopup", "jackpotPopup": "template:SlotJackpotSizePopup", "superBigWinPopup": "template:SlotSuperBigWinPopup",
            "bigWinPopup": "template:SlotBigWinPopup", "spacialWinPopup": "template:SlotSpecialPopup", "freeSpinPopup": "template:SlotFreeSpinPopup",
            "x2Popup": "template:SlotX2Popup", "x3Popup": "template:SlotX3Popup", "x4Popup": "template:SlotX4Popup", "x5Popup": "template:SlotX5Popup"},
            {"type": "GameOperations", "boxTemplate": "template:SlotScatterBox", "freeSpinIndicationTemplate": "template:SlotFreeSpinBadge"}]},
        {"template": "SlotJackpotManager"},
    ]
    def box(name, x, w, label, value_name, value, children=()):
        return image(name, (x, 0), w, 104, "panel_dark", sliced=True, children=[
            text("Caption", (0, 30), w - 10, 30, label, 22, GOLD, True),
            text(value_name, (0, -12), w - 10, 50, value, 34, "#FFFFFF", True)] + list(children))
    top = ui("Top", (0, 310), 1280, 100, children=[
        button("Back", (-590, 0), 84, 84, "", "Canvas", "GUIManager.BackButtonClicked", sprite="button_round", extra=[{"type": "BackKeyButton"}],
               children=[image("Icon", (0, 0), 48, 48, "icon_back")]),
        image("CoinsBox", (-390, 0), 280, 84, "panel_dark", sliced=True, children=[
            image("Coin", (-105, 0), 56, 56, "coin"),
            text("Coins", (25, 0), 210, 60, "50,000", 38, "#FFFFFF", True, "MiddleLeft")]),
        image("Jackpot", (0, -30), 360, 112, "jackpot_badge", children=[
            text("Value", (0, -16), 230, 52, "15,000", 38, GOLD, True)], comps=[{"type": "UpdateJackpotInGamePlay", "texMesh": "Canvas/Top/Jackpot/Value"}]),
        ui("RankManager", (400, 0), 300, 90, [{"type": "Rank", "rankBar": "Canvas/Top/RankManager/Bar/Fill", "rankText": "Canvas/Top/RankManager/Number",
             "rankName": "Canvas/Top/RankManager/Name", "rankUpPopup": "Canvas/RankUp", "userRanks": RANKS}], [
            image("Star", (-120, 0), 70, 70, "star_full"),
            text("Number", (-120, -2), 60, 40, "1", 26, "#2B2340", True),
            text("Name", (30, 22), 220, 36, "Rookie", 26, "#FFFFFF", True, "MiddleLeft"),
            image("Bar", (30, -16), 220, 22, "progress_bar_bg", sliced=True, children=[
                {"name": "Fill", "layer": "UI", "components": [full(), {"type": "Image", "sprite": "progress_bar_fill", "@type": "Filled", "fillMethod": "Horizontal", "raycastTarget": False}]}])]),
        button("PayTable", (590, 0), 84, 84, "i", "Canvas", "GUIManager.OnPayTableButtonClicked", sprite="button_round", size=44),
    ])
    strip = image("Strip", (0, -222), 900, 44, "panel_dark", color="#FFFFFFD0", sliced=True, children=[
        text("PerLine", (0, 0), 880, 40, "Playing 25 Lines ( Total Bet = 625 )", 26, "#FFFFFF", True)])
    def stepper(name, x, label, minus, plus, value):
        return image(name, (x, 0), 230, 104, "panel_dark", sliced=True, children=[
            text("Caption", (0, 32), 220, 30, label, 22, GOLD, True),
            button("Minus", (-78, -14), 62, 62, "-", "Canvas", "GUIManager." + minus, sprite="button_round", size=40),
            text("Value", (0, -14), 96, 50, value, 34, "#FFFFFF", True),
            button("Plus", (78, -14), 62, 62, "+", "Canvas", "GUIManager." + plus, sprite="button_round_green", size=40)])
    bar = ui("Bar", (0, -300), 1280, 120, children=[
        stepper("Lines", -510, "LINES", "OnLineMinusButtonClicked", "OnLinePlusButtonClicked", "25"),
        stepper("Bet", -270, "BET / LINE", "OnBetMinusButtonClicked", "OnBetPlusButtonClicked", "25"),
        box("TotalBet", -70, 150, "TOTAL BET", "Value", "625"),
        box("Win", 100, 170, "WIN", "Value", "0"),
        button("MaxLines", (250, 0), 110, 84, "MAX", "Canvas", "GUIManager.OnMaxLineButtonClicked", sprite="button_orange", size=28),
        ui("Auto", (390, 0), 150, 110, children=[
            text("Caption", (0, 40), 150, 28, "AUTO", 22, GOLD, True),
            button("A10", (-50, 6), 48, 48, "10", "Canvas", "GUIManager.StartAutoplay", 10, sprite="button_blue", size=20),
            button("A25", (0, 6), 48, 48, "25", "Canvas", "GUIManager.StartAutoplay", 25, sprite="button_blue", size=20),
            button("A50", (50, 6), 48, 48, "50", "Canvas", "GUIManager.StartAutoplay", 50, sprite="button_blue", size=20),
            button("StopAt", (0, -40), 150, 32, "", "Canvas", "GUIManager.CycleAutoplayStop", sprite="button_gray",
                   children=[text("Label", (0, 0), 146, 30, "stop at win x10", 16, "#FFFFFF", True)])]),
        ui("Spin", (560, 6), 150, 150, [{"type": "Image", "sprite": "spin_button"}, {"type": "Button", "onClick": [{"target": "Canvas", "method": "GUIManager.OnSpinButtonClicked"}]}],
           []),
    ])
    low_balance = ui("LowBalance", (0, 0), 1280, 720, [{"type": "Image", "sprite": "white", "color": "#000000A0", "raycastTarget": True}], [
        image("Panel", (0, 0), 720, 400, "panel", sliced=True, children=[
            text("Title", (0, 120), 660, 70, "Out of coins?", 54, "#2B2340", True),
            text("Text", (0, 30), 660, 90, "Your balance is below the bet. Watch a short video for 5,000 coins, or lower the bet.", 30, "#2B2340"),
            button("Watch", (-150, -120), 260, 92, "WATCH", "Canvas/LowBalance", "UIManagerScript.VideoPannelButton", sprite="button"),
            button("Close", (150, -120), 260, 92, "LATER", "Canvas/LowBalance", "UIManagerScript.ClosePannel", sprite="button_gray")])],
        active=True)
    low_balance["components"].append({"type": "UIManagerScript", "videoPannelGO": "Canvas/LowBalance/Panel", "congrassPannelGO": "Canvas/LowBalance/Reward",
                                      "watchBalance": False, "videoPannelEnableCoinsLimit": 0, "rewardedAmount": 5000})
    low_balance["children"].append(image("Reward", (0, 0), 620, 320, "panel", sliced=True, active=True, children=[
        text("Text", (0, 50), 560, 100, "+5,000 coins!", 54, "#2B2340", True),
        button("OK", (0, -90), 240, 92, "OK", "Canvas/LowBalance", "UIManagerScript.CongrassOKButton")]))
    # The dim layer itself shows only with one of its panels: a small component keeps it in step.
    low_balance["components"].append({"type": "SlotOverlayDim", "panels": ["Canvas/LowBalance/Panel", "Canvas/LowBalance/Reward"]})
    ui_root = canvas("Canvas", 10, [top, strip, bar, pay_table_popup(), tutorial(), rank_up(), low_balance], [
        {"type": "GUIManager", "enabledLineText": "Canvas/Bar/Lines/Value", "betAmountText": "Canvas/Bar/Bet/Value",
         "totalBetAmountText": "Canvas/Bar/TotalBet/Value", "winingAmountText": "Canvas/Bar/Win/Value", "totalCoinText": "Canvas/Top/CoinsBox/Coins",
         "perLineWinText": "Canvas/Strip/PerLine", "autoplayText": "Canvas/Bar/Auto/StopAt/Label",
         "AllGuiButton": ["Canvas/Bar/Lines/Minus", "Canvas/Bar/Lines/Plus", "Canvas/Bar/Bet/Minus", "Canvas/Bar/Bet/Plus", "Canvas/Bar/MaxLines",
                          "Canvas/Bar/Spin", "Canvas/Bar/Auto/A10", "Canvas/Bar/Auto/A25", "Canvas/Bar/Auto/A50", "Canvas/Top/PayTable", "Canvas/Top/Back"],
         "payTablePopupTemplate": "Canvas/PayTablePopup", "tutorialTemplate": "Canvas/Tutorial", "coinsCounter": "Canvas"},
        {"type": "CoinsUpdate", "texMesh": "Canvas/Top/CoinsBox/Coins"}])
    objects = world + [ui_root]
    write("scenes", "Game Play", {"about": "The slot screen: five reels of the chosen theme, 25 lines, bet controls, spin (Space), autoplay, pay table, jackpot. Mouse, Space, Escape.",
                                  "objects": objects})
    # Driven copies of the slot screen: screenshots of given outcomes, and the window bench.
    showcase = {"name": "Showcase", "components": [{"type": "SlotShowcase", "theme": "Egypt", "firstSpinAt": 0.5, "jackpotAt": 6.5,
        "grids": ["8 8 1 2 3/8 8 8 8 4/5 6 8 8 8/0 1 2 3 4",
                  "8 8 8 8 1/6 6 6 6 2/0 1 2 3 4/5 4 7 0 1",
                  "S 1 2 3 S/4 5 S 6 7/8 S 0 1 2/3 4 5 6 7",
                  "0 1 2 3 4/5 6 7 8 0/1 2 3 4 5/6 7 8 0 1"]}]}
    write("scenes", "SlotsShowcase", {"about": "The slot screen playing given outcomes by itself (line wins, a big win, free spins, a jackpot) for screenshots. Not part of play.",
                                      "objects": [showcase] + objects})
    bench = {"name": "Showcase", "components": [{"type": "SlotShowcase", "theme": "Vegas", "firstSpinAt": 0.2, "linesWhileSpinning": True, "popupEverySpin": True,
        "grids": ["0 1 2 3 4/5 6 7 8 0/1 2 3 4 5/6 7 8 0 1"]}]}
    write("scenes", "SlotsBench", {"about": "Window bench: the slot screen spinning nonstop with all 25 lines shown and a big-win popup with its coin shower. Not part of play.",
                                   "objects": [bench] + objects})

RANKS = [{"rankName": n, "rankNumber": i, "rankPointsRequired": p, "bonusCoins": b} for i, (n, p, b) in enumerate([
    ("Rookie", 1000, 2000), ("Player", 2500, 4000), ("Regular", 5000, 8000), ("High Roller", 10000, 15000), ("Shark", 20000, 25000),
    ("Tycoon", 40000, 40000), ("Legend", 80000, 60000)])]

def pay_table_popup():
    cells = []
    for i in range(9):
        x = -390 + (i % 5) * 195 if i < 5 else -292 + (i - 5) * 195
        y = 118 if i < 5 else -100
        cells.append(ui(f"Cell{i}", (x, y), 180, 210, children=[
            image("Art", (0, 62), 80, 80, "slot_casino_cherry"),
            text("Pays", (0, -38), 180, 124, "5x 100", 21, "#2B2340", True)]))
    page1 = ui("Page1", (0, -20), 1000, 460, children=cells)
    page2 = ui("Page2", (0, -20), 1000, 460, children=[
        image("Wild", (-300, 120), 110, 110, "slot_casino_wild"), image("Scatter", (0, 120), 110, 110, "slot_casino_scatter"),
        image("Bonus", (300, 120), 110, 110, "slot_casino_bonus"),
        text("Specials", (0, -80), 960, 260, "", 28, "#2B2340", False)], active=False)
    lines = []
    paths = json.load(open(os.path.join(ROOT, "slots", "machines.json")))["rowPaths"]
    for i, p in enumerate(paths):
        x = -420 + (i % 7) * 140
        y = 150 - (i // 7) * 110
        dots = [image(f"D{c}{r}", (-45 + c * 22, 22 - r * 22), 16, 16, "white", color=("#FFE36E" if p[c] == r else "#4A3F7A")) for c in range(5) for r in range(3)]
        lines.append(ui(f"L{i + 1}", (x, y), 130, 100, children=[image("Plate", (0, 0), 126, 96, "panel_dark", sliced=True)] + dots +
                        [text("N", (0, -40), 120, 24, str(i + 1), 18, "#FFFFFF", True)]))
    page3 = ui("Page3", (0, -20), 1000, 460, children=lines, active=False)
    panel = image("Panel", (0, 0), 1100, 640, "panel", sliced=True, children=[
        text("Title", (0, 270), 1000, 60, "Pay Table", 44, "#2B2340", True), page1, page2, page3,
        button("Previous", (-420, -270), 200, 76, "< PREV", "Canvas/PayTablePopup", "PayTablePopupScript.Previous", sprite="button_blue", size=26),
        button("Next", (420, -270), 200, 76, "NEXT >", "Canvas/PayTablePopup", "PayTablePopupScript.Next", sprite="button_blue", size=26),
        button("Close", (0, -270), 200, 76, "CLOSE", "Canvas/PayTablePopup", "PayTablePopupScript.Close", sprite="button_red", size=26,
               extra=[{"type": "BackKeyButton"}])])
    o = ui("PayTablePopup", (0, 0), 1280, 720, [{"type": "Image", "sprite": "white", "color": "#00000090", "raycastTarget": True},
        {"type": "PayTablePopupScript", "payTableInfo": ["Canvas/PayTablePopup/Panel/Page1", "Canvas/PayTablePopup/Panel/Page2", "Canvas/PayTablePopup/Panel/Page3"],
         "NextUiButtonGo": "Canvas/PayTablePopup/Panel/Next", "PreviousUiButtonGo": "Canvas/PayTablePopup/Panel/Previous",
         "symbolImages": [f"Canvas/PayTablePopup/Panel/Page1/Cell{i}/Art" for i in range(9)],
         "symbolTexts": [f"Canvas/PayTablePopup/Panel/Page1/Cell{i}/Pays" for i in range(9)],
         "wildImage": "Canvas/PayTablePopup/Panel/Page2/Wild", "scatterImage": "Canvas/PayTablePopup/Panel/Page2/Scatter",
         "bonusImage": "Canvas/PayTablePopup/Panel/Page2/Bonus", "specialsText": "Canvas/PayTablePopup/Panel/Page2/Specials",
         "titleText": "Canvas/PayTablePopup/Panel/Title", "panel": "Canvas/PayTablePopup/Panel"}], [panel], active=False)
    return o

def tutorial():
    steps = [
        ("Welcome! Line up matching symbols from the left on a payline to win.", (0, 60)),
        ("LINES and BET / LINE set your stake: total bet = lines x bet per line.", (-390, -120)),
        ("Press SPIN or the Space bar. AUTO plays 10, 25 or 50 spins; Space stops it.", (330, -120)),
        ("The i button shows the pay table. WILD stands in, 4 SCATTERS give free spins. Good luck!", (300, 150)),
    ]
    kids = []
    for i, (s, pos) in enumerate(steps):
        kids.append(image(f"Step{i}", pos, 620, 200, "panel", sliced=True, active=(i == 0), children=[
            text("Text", (0, 30), 570, 110, s, 28, "#2B2340", True),
            button("Next", (0, -60), 200, 64, "GOT IT" if i == len(steps) - 1 else "NEXT", "Canvas/Tutorial", "TutorialScriptGamePlay.NextStep", size=24)]))
    kids.append(button("Skip", (560, 300), 150, 60, "SKIP", "Canvas/Tutorial", "TutorialScriptGamePlay.Finish", sprite="button_gray", size=22,
                       extra=[{"type": "BackKeyButton"}]))
    return ui("Tutorial", (0, 0), 1280, 720, [{"type": "Image", "sprite": "white", "color": "#00000070", "raycastTarget": True},
        {"type": "TutorialScriptGamePlay", "steps": [f"Canvas/Tutorial/Step{i}" for i in range(len(steps))]}], kids, active=False)

def rank_up():
    # Under the rank bar, clear of the reels' celebrations.
    return image("RankUp", (420, 222), 330, 110, "panel_dark", sliced=True, active=False, children=[
        text("Text", (0, 16), 300, 50, "RANK UP!", 40, GOLD, True), text("Sub", (0, -28), 310, 34, "Rank bonus on the theme screen", 18)])

# ---------------------------------------------------------------- theme screen

def main_menu():
    cards = []
    for i, t in enumerate(THEMES):
        row, col = divmod(i, 4)
        x = -420 + col * 280 if row == 0 else -280 + col * 280
        y = 12 if row == 0 else -228
        cards.append(ui(f"Theme{t}", (x, y), 250, 220, [{"type": "Image", "sprite": "panel_dark", "@type": "Sliced"},
            {"type": "Button", "onClick": [{"target": f"Canvas/Themes/Theme{t}", "method": "ThemeItem.OnButtonClicked"}]},
            {"type": "ThemeItem", "myTheme": t, "myItemIndex": i}], [
            image("Glow", (0, 26), 160, 160, "glow_rays", color=ACCENT[t] + "80"),
            image("Art", (0, 26), 130, 130, CARD_ART[t]),
            text("Name", (0, -80), 240, 44, TITLES[t], 28, ACCENT[t], True)]))
    jackpots = []
    for i, r in enumerate(ROOMS):
        jackpots.append(image(f"Jackpot{r}", (-525 + i * 210, 0), 200, 84, "panel_dark", sliced=True, children=[
            text("Room", (0, 22), 190, 30, ROOM_LABEL[r], 20, GOLD, True),
            text("Value", (0, -10), 190, 44, "15,000", 30, "#FFFFFF", True)],
            comps=[{"type": "UpdateJackpot", "room": r, "texMesh": f"Canvas/Jackpots/Jackpot{r}/Value"}]))
    offer = ui("LowBalance", (0, 0), 1280, 720, [
        {"type": "UIManagerScript", "videoPannelGO": "Canvas/LowBalance/Panel", "congrassPannelGO": "Canvas/LowBalance/Reward",
         "videoPannelEnableCoinsLimit": 1000, "rewardedAmount": 5000, "watchBalance": True},
        {"type": "SlotOverlayDim", "panels": ["Canvas/LowBalance/Panel", "Canvas/LowBalance/Reward"]},
        {"type": "Image", "sprite": "white", "color": "#000000A0", "raycastTarget": True}], [
        image("Panel", (0, 0), 720, 400, "panel", sliced=True, children=[
            text("Title", (0, 120), 660, 70, "Running low on coins", 50, "#2B2340", True),
            text("Text", (0, 30), 660, 90, "Watch a short video and get 5,000 coins.", 32, "#2B2340"),
            button("Watch", (-150, -120), 260, 92, "WATCH", "Canvas/LowBalance", "UIManagerScript.VideoPannelButton"),
            button("Close", (150, -120), 260, 92, "LATER", "Canvas/LowBalance", "UIManagerScript.ClosePannel", sprite="button_gray")]),
        image("Reward", (0, 0), 620, 320, "panel", sliced=True, children=[
            text("Text", (0, 50), 560, 100, "+5,000 coins!", 54, "#2B2340", True),
            button("OK", (0, -90), 240, 92, "OK", "Canvas/LowBalance", "UIManagerScript.CongrassOKButton")])])
    bonus_panel = image("BonusCoinPanel", (-300, 160), 420, 200, "panel", sliced=True, active=False, children=[
        text("Text", (0, 40), 380, 60, "", 28, "#2B2340", True),
        button("Collect", (0, -50), 220, 76, "COLLECT", "Canvas", "ReskinUI.RecieveBonusCoin", size=26)])
    ui_root = canvas("Canvas", 10, [
        text("Title", (0, 306), 600, 90, "LUCKY SLOTS", 68, GOLD, True),
        button("Back", (-590, 310), 84, 84, "", "Canvas", "SlotMenuNavigation.BackToGames", sprite="button_round", extra=[{"type": "BackKeyButton"}],
               children=[image("Icon", (0, 0), 48, 48, "icon_back")]),
        image("CoinsBox", (420, 310), 300, 84, "panel_dark", sliced=True, children=[
            image("Coin", (-115, 0), 56, 56, "coin"),
            text("Coins", (25, 0), 220, 60, "50,000", 38, "#FFFFFF", True, "MiddleLeft")]),
        button("RankBonus", (-400, 312), 220, 64, "RANK BONUS", "Canvas", "ReskinUI.BonusCoinPanel", sprite="button_orange", size=22),
        ui("Jackpots", (0, 188), 1280, 90, children=jackpots),
        ui("Themes", (0, 0), 1280, 720, children=cards),
        bonus_panel, offer,
    ], [{"type": "MainScreen", "totalCoinText": "Canvas/CoinsBox/Coins"}, {"type": "CoinsUpdate", "texMesh": "Canvas/CoinsBox/Coins"},
        {"type": "SlotMenuNavigation"},
        {"type": "ReskinUI", "bonusCoinPanel": "Canvas/BonusCoinPanel", "bonusCoinText": "Canvas/BonusCoinPanel/Text"}])
    ui_root["children"].append(ui("RankManager", (0, 0), 10, 10, [{"type": "Rank", "userRanks": RANKS}]))
    write("scenes", "Main Menu", {"about": "Slot theme screen: balance, the six jackpot rooms, the seven machines; a card opens the slot screen. Mouse, Escape back to the games.",
                                  "objects": [camera(), sound_manager(), {"name": "Background", "components": [{"type": "SpriteRenderer", "sprite": "bg_casino", "sortingOrder": -100}]},
                                              {"template": "SlotJackpotManager"}, ui_root]})

templates()
for t in THEMES: theme_scene(t)
game_play()
main_menu()
