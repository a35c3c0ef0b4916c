"""Writes the slingshot menu scenes and their templates (content/scenes, content/templates).

MainMenu: the main buttons, the world panel, the exit dialog, the rate prompt and the two lock popups.
LEVEL_SELECT_new: one page per world with a button per level (lock, next-level marker, one/two/three stars).
All_LevelsCatapult: the level picker that opens the chosen level.
Templates: SlingshotAudio (the audio manager's sixteen sources), SlingshotSceneLoader (the animated scene loader).
UI coordinates are design pixels (1280x720) from the parent's centre; run `python3 tools/SlingshotMenus/scenes.py`.
"""

import json
import os
import re

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
PLUM = "#2B2340"
CREAM = "#FFFDF6"
GOLD = "#FFE36E"

FOREST = [*range(1, 13), *range(113, 151)]
DESERT = [*range(13, 25), *range(213, 225)]
SNOW = [*range(25, 37)]


def shown(n):
    if 113 <= n <= 150:
        return n - 100
    if 13 <= n <= 24:
        return n - 12
    if 213 <= n <= 224:
        return n - 200
    if 25 <= n <= 36:
        return n - 24
    return n


# ---- UI pieces -------------------------------------------------------------------------------------------------
def rect(w, h, anchor=(0.5, 0.5)):
    return {"type": "RectTransform", "anchorMin": list(anchor), "anchorMax": list(anchor), "sizeDelta": [w, h]}


def fill_rect():
    return {"type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0]}


def node(name, x=0, y=0, w=100, h=100, comps=(), children=(), active=True, anchor=(0.5, 0.5)):
    o = {"name": name, "layer": "UI", "position": [x, y], "components": [rect(w, h, anchor), *comps]}
    if children:
        o["children"] = list(children)
    if not active:
        o["active"] = False
    return o


def full(name, comps=(), children=(), active=True):
    o = {"name": name, "layer": "UI", "components": [fill_rect(), *comps]}
    if children:
        o["children"] = list(children)
    if not active:
        o["active"] = False
    return o


def image(sprite, color=None, sliced=False, raycast=True):
    c = {"type": "Image"}
    if sprite:
        c["sprite"] = sprite
    if color:
        c["color"] = color
    if sliced:
        c["@type"] = "Sliced"
    if not raycast:
        c["raycastTarget"] = False
    return c


def text(t, size, color=CREAM, bold=False, align="MiddleCenter", best_fit=False, min_size=12):
    c = {"type": "Text", "text": t, "fontSize": size, "color": color, "alignment": align, "raycastTarget": False}
    if bold:
        c["fontStyle"] = "Bold"
    if best_fit:
        c.update({"resizeTextForBestFit": True, "resizeTextMinSize": min_size, "resizeTextMaxSize": size})
    return c


def label(name, t, x, y, w, h, size, color=CREAM, bold=False, key=None, best_fit=True, align="MiddleCenter"):
    comps = [text(t, size, color, bold, align, best_fit)]
    if key:
        comps.append({"type": "SlingshotMenuLabel", "textName": key})
    return node(name, x, y, w, h, comps)


def click(target, method, arg=None):
    call = {"target": target, "method": method}
    if arg is not None:
        call["arg"] = arg
    return {"type": "Button", "onClick": [call]}


def icon_button(name, x, y, size, sprite, icon, target, method, arg=None, icon_size=None, active=True):
    s = icon_size or int(size * 0.55)
    return node(name, x, y, size, size, [image(sprite), click(target, method, arg)],
                [node("Icon", 0, 0, s, s, [image(icon, raycast=False)])], active=active)


def text_button(name, x, y, w, h, sprite, t, key, target, method, size=34):
    return node(name, x, y, w, h, [image(sprite, sliced=True), click(target, method)],
                [label("Label", t, 0, 4, w - 24, h - 16, size, bold=True, key=key)])


def shade(name="Shade"):
    return full(name, [image(None, "#000000B0")])


def camera(bg="#1E1A33"):
    return {"name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10],
            "components": [{"type": "Camera", "orthographicSize": 5, "backgroundColor": bg}]}


def background(sprite):
    return {"name": "Background", "components": [{"type": "SpriteRenderer", "sprite": sprite, "sortingOrder": -100}]}


def canvas(children, order=0):
    return {"name": "Canvas", "layer": "UI",
            "components": [{"type": "Canvas", "sortingOrder": order}, {"type": "GraphicRaycaster"}, fill_rect()],
            "children": children}


def stars_row(name, count, y, size, active=False):
    kids = []
    for i in range(3):
        kids.append(node("S" + str(i + 1), (i - 1) * (size + 2), 0, size, size,
                         [image("star_full" if i < count else "star_empty", raycast=False)]))
    return node(name, 0, y, 3 * size + 8, size, [], kids, active=active)


# ---- main menu -------------------------------------------------------------------------------------------------
M = "Menu"  # the object that carries MainMenuController


def world_card(code, x, card_sprite, top_key, top_field, bottom_field, count_field, locked):
    w, h = 340, 350
    kids = [
        node("Art", 0, 40, 300, 225, [image(card_sprite, raycast=False)]),
        label(top_field, {"N": "Forest", "D": "Desert", "S": "Snowy"}[code], 0, -106, 300, 52, 40, color=PLUM, bold=True),
        label(bottom_field, "World", 0, -146, 300, 34, 26, color="#E0601C", bold=True),
    ]
    count = node("StarCount", 0, 150, 150, 48, [image("panel_dark", sliced=True, raycast=False)],
                 [node("Star", -44, 0, 34, 34, [image("icon_star", raycast=False)]),
                  label(count_field, "0", 18, 0, 80, 38, 30, bold=True, align="MiddleLeft")])
    if locked:
        star_field, lock_field, hint_field = locked
        kids.append(node(star_field, 0, 0, 150, 48, [], [count], active=False))
        lock = node(lock_field, 0, 40, 294, 219, [image("panel_dark", "#FFFFFFD8", sliced=True, raycast=False)],
                    [node("Padlock", 0, 36, 96, 96, [image("icon_lock", raycast=False)]),
                     label(hint_field, "", 0, -50, 260, 84, 21, color=CREAM)])
        kids.append(lock)
    else:
        kids.append(count)
    return node("World" + code, x, -20, w, h, [image("panel", sliced=True), click(M, "MainMenuController.PlayGame", code)], kids)


def popup(name, title_field, body_field, buttons, title_key=None, body_key=None, h=380):
    body_comps = [text("", 26, PLUM, best_fit=True)]
    if body_key:
        body_comps.append({"type": "SlingshotMenuLabel", "textName": body_key})
    return full(name, [], [
        shade(),
        node("Panel", 0, 0, 640, h, [image("panel", sliced=True)], [
            node(title_field, 0, h / 2 - 60, 560, 64, [text("", 44, PLUM, True, best_fit=True)]
                 + ([{"type": "SlingshotMenuLabel", "textName": title_key}] if title_key else [])),
            node(body_field, 0, 10, 560, h - 200, body_comps),
            *buttons,
        ]),
    ], active=False)


def sprite(name, pic, x, y, order, sx=1, sy=1):
    o = {"name": name, "position": [x, y], "components": [{"type": "SpriteRenderer", "sprite": pic, "sortingOrder": order}]}
    if (sx, sy) != (1, 1):
        o["scale"] = [sx, sy]
    return o


def menu_scenery():
    """A slingshot with its ball on the left and a small bottle tower on the right, standing on the menu's meadow."""
    g = -3.42
    return [
        sprite("MenuSlingshot", "slingshot", -6.3, g + 1.22, -10),
        sprite("MenuBall", "ball", -6.3, g + 2.2, -9),
        sprite("MenuBrick1", "brick_wood", 4.2, g + 0.22, -10),
        sprite("MenuBrick2", "brick_stone", 4.2, g + 0.66, -10),
        sprite("MenuPlank", "plank_wood", 4.2, g + 1.02, -10, 0.55, 1),
        sprite("MenuBottle1", "glass_bottle_green", 3.75, g + 1.85, -10),
        sprite("MenuBottle2", "glass_bottle_brown", 4.65, g + 1.85, -10),
    ]


def main_menu():
    ui = full("UIComponents", [], [
        label("TitleShadow", "Bottle Shooter", 5, 193, 900, 120, 92, color=PLUM, bold=True, best_fit=False),
        label("Title", "Bottle Shooter", 0, 200, 900, 120, 92, color=CREAM, bold=True, best_fit=False),
        node("Subtitle", 0, 120, 600, 50, [text("", 1, CREAM)], active=False),
        icon_button("PlayButton", 0, -60, 200, "button_round_green", "icon_play", M,
                    "MainMenuController.showWorldSelection"),
        icon_button("SoundButton", 470, -250, 104, "button_round", "icon_sound_on", M, "MainMenuController.Mute"),
        icon_button("MuteButton", 470, -250, 104, "button_round", "icon_sound_off", M, "MainMenuController.Sound",
                    active=False),
        icon_button("HubButton", -560, 290, 96, "button_round", "icon_home", M, "MainMenuController.MainMenu"),
        icon_button("ExitButton", 560, 290, 96, "button_round", "icon_close", M, "MainMenuController.showExitPanel"),
    ])
    ui["children"] = [c for c in ui["children"] if c["name"] != "Subtitle"]
    world = full("WorldPanel", [], [
        full("Dim", [image(None, "#1E1A3366", raycast=False)]),
        world_card("N", -390, "world_forest", "natureWorldTop", "ForestTop", "ForestBottom", "ForestStars", None),
        world_card("D", 0, "world_desert", "desertWorldTop", "DesertTop", "DesertBottom", "DesertStarCount",
                   ("DesertStars", "DesertLock", "DesertLockText")),
        world_card("S", 390, "world_snow", "snowyWorldTop", "SnowTop", "SnowBottom", "SnowStarCount",
                   ("SnowStars", "SnowLock", "SnowLockText")),
        icon_button("BackButton", -560, 290, 96, "button_round", "icon_back", M, "MainMenuController.hideWorldSelection"),
    ], active=False)
    exit_panel = popup("ExitPanel", "ExitTitle", "ExitQuestion", [
        icon_button("QuitButton", -110, -95, 112, "button_round_green", "checkmark", M, "MainMenuController.quit"),
        icon_button("CancelButton", 110, -95, 112, "button_round", "icon_close", M, "MainMenuController.hideExitPanel"),
    ], h=360)
    rate = popup("RateUsPopup", "RateTitle", "RateDescription", [
        text_button("OkayButton", -140, -150, 240, 88, "button", "Okay", None, M, "MainMenuController.rateNow"),
        text_button("LaterButton", 140, -150, 240, 88, "button_gray", "Later", None, M, "MainMenuController.rateLater"),
    ], h=440)
    lock = popup("LockPopup", "LockTitle", "LockDescription", [
        icon_button("OkButton", 0, -100, 112, "button_round_green", "checkmark", M,
                    "MainMenuController.unlockPoupOkClick"),
    ], h=380)
    snow_lock = popup("SnowLockPopup", "SnowLockTitle", "SnowLockDescription", [
        icon_button("OkButton", 0, -100, 112, "button_round_green", "checkmark", M,
                    "MainMenuController.unlockPoupOkClick"),
    ], title_key="worldLocked", body_key="snowLockedDescription", h=380)

    ctrl = {"type": "MainMenuController",
            "sound": "SoundButton", "mute": "MuteButton", "UIComponents": "UIComponents", "ExitPanel": "ExitPanel",
            "WorldPanel": "WorldPanel", "rateUsPopup": "RateUsPopup",
            "nStarCount": "ForestStars", "dStartCount": "DesertStarCount", "sStarCount": "SnowStarCount",
            "desertStars": "DesertStars", "snowStars": "SnowStars", "desertLock": "DesertLock", "snowLock": "SnowLock",
            "lockPopup": "LockPopup", "snowLockPopup": "SnowLockPopup",
            "natureWorldTopText": "ForestTop", "natureWorldBottomText": "ForestBottom",
            "desertWorldTopText": "DesertTop", "desertWorldBottomText": "DesertBottom",
            "snowyWorldTopText": "SnowTop", "snowyWorldBottomText": "SnowBottom",
            "exitPanelText": "ExitTitle", "areYouSurePanelText": "ExitQuestion",
            "rateUsText": "RateTitle", "rateUsDescriptionText": "RateDescription",
            "okayButtonText": "Canvas/Menu/RateUsPopup/Panel/OkayButton/Label", "laterButtonText": "Canvas/Menu/RateUsPopup/Panel/LaterButton/Label",
            "worldLockedText": "LockTitle", "worldLockedDescriptionText": "LockDescription",
            "desLockTxt": "DesertLockText", "snowLockTxt": "SnowLockText"}
    menu = full(M, [ctrl], [ui, world, exit_panel, rate, lock, snow_lock])
    return {"about": "Slingshot main menu: play opens the world panel (desert from 80 forest stars, snow from 40 desert "
                     "stars), sound switch, hub and exit buttons; Escape closes what is open or asks to exit. Mouse, Escape.",
            "objects": [camera(), background("bg_forest"), *menu_scenery(), {"template": "SlingshotAudio"},
                        {"template": "SlingshotSceneLoader"}, canvas([menu])]}


# ---- level menu ------------------------------------------------------------------------------------------------
C = "LevelMenu"


def level_button_template(size=100):
    star = 26
    kids = [
        node("Number", 0, 8, size, size * 0.6, [text("", int(size * 0.42), "#FFFFFF", True)]),
        stars_row("Star1", 1, -size * 0.34, star), stars_row("Star2", 2, -size * 0.34, star),
        stars_row("Star3", 3, -size * 0.34, star),
        node("Lock", 0, 0, size, size, [image("level_cell_locked", raycast=False)],
             [node("Padlock", 0, 0, size * 0.5, size * 0.5, [image("icon_lock", raycast=False)])], active=False),
        node("Marker", size * 0.36, -size * 0.36, size * 0.42, size * 0.49, [image("hand_pointer", raycast=False)],
             active=False),
    ]
    root = node("LevelButton", 0, 0, size, size, [image("level_cell"), {"type": "Button"}], kids)
    root["about"] = ("A level button of the slingshot level menu, named \"Level\" + its level number; the menu writes "
                     "the number the player sees and shows the lock, the star picture and the next-level marker.")
    return root


def level_button(n, x, y, size):
    call = click(C, "LevelMenuController.PlayGame", 0) if n == 1 else click(C, "LevelMenuController.LoadLevel", n)
    return {"template": "SlingLevelButton", "name": "Level" + str(n), "position": [x, y],
            "scale": [round(size / 100, 4), round(size / 100, 4)], "components": [call]}


def page(name, bg, levels, cols, size, gap, top_key, stars_field):
    rows = (len(levels) + cols - 1) // cols
    step = size + gap
    top = 170 if rows > 3 else 110
    buttons = []
    for i, n in enumerate(levels):
        r, c = divmod(i, cols)
        x = (c - (cols - 1) / 2) * step
        y = top - r * step - (0 if rows > 3 else 0)
        buttons.append(level_button(n, x, y, size))
    header = [
        full("Backdrop", [image(bg, raycast=False)]),
        node("Header", 0, 300, 560, 84, [image("panel_dark", sliced=True, raycast=False)], [
            node("Title", -60, 0, 380, 64, [text("", 44, CREAM, True, best_fit=True),
                                            {"type": "SlingshotMenuLabel", "textName": top_key}]),
            node("Stars", 180, 0, 150, 56, [], [
                node("Star", -40, 0, 44, 44, [image("icon_star", raycast=False)]),
                node(stars_field, 28, 0, 90, 50, [text("0", 34, GOLD, True, "MiddleLeft")]),
            ]),
        ]),
    ]
    return full(name, [], header + buttons)


def level_menu():
    pages = [
        page("ForestPage", "bg_forest", FOREST, 10, 96, 14, "natureWorldTop", "ForestStarsText"),
        page("DesertPage", "bg_desert", DESERT, 8, 112, 24, "desertWorldTop", "DesertStarsText"),
        page("SnowPage", "bg_snow", SNOW, 6, 124, 30, "snowyWorldTop", "SnowStarsText"),
    ]
    ctrl = {"type": "LevelMenuController", "forestPage": "ForestPage", "desertPage": "DesertPage",
            "snowPage": "SnowPage", "forestStarsText": "ForestStarsText", "desertStarsText": "DesertStarsText",
            "snowStarsText": "SnowStarsText"}
    back = icon_button("BackButton", -560, 300, 92, "button_round", "icon_back", C, "LevelMenuController.GoToMenu")
    menu = full(C, [ctrl], pages + [back])
    return {"about": "Slingshot level menu: the chosen world's levels with locks, best stars and the next level marked; "
                     "back (or Escape) returns to the main menu's world panel. Mouse, Escape.",
            "objects": [camera(), {"template": "SlingshotAudio"}, {"template": "SlingshotSceneLoader"}, canvas([menu])]}


def all_levels():
    return {"about": "Slingshot all-levels scene: opens the level the level menu picked (LevelsHandler.level). No input.",
            "objects": [camera(), {"template": "SlingshotSceneLoader"},
                        {"name": "Levels", "components": [{"type": "LevelsHandler"}]}]}


# ---- templates -------------------------------------------------------------------------------------------------
def audio_template():
    clips = [None, None, None, None, ("music_menu", True, 1.0), ("music_slingshot", True, 1.0),
             ("music_sling_desert", True, 1.0), ("music_sling_snow", True, 1.0), ("win", False, 1.0), ("fail", False, 1.0),
             ("click", False, 1.0), ("sling_pull", False, 1.0), ("ground_tap", False, 1.0), ("wood_tap", False, 1.0),
             ("glass_break", False, 1.0), ("glass_break", False, 1.2)]
    sources = []
    for c in clips:
        s = {"type": "AudioSource", "playOnAwake": False}
        if c:
            s.update({"clip": c[0], "loop": c[1], "pitch": c[2]})
            if c[1]:
                s["volume"] = 0.6
        sources.append(s)
    return {"about": "The slingshot audio manager (kept for the process): sources 4 menu music, 5-7 forest, desert and "
                     "snow music, 8 clear, 9 fail, 10 click, 11 sling pull, 12 ground, 13 wood, 14 bottle, 15 ball on bottle.",
            "name": "AudioManager", "components": [{"type": "AudioManager"}, *sources]}


def loader_template():
    return {"about": "The slingshot scene loader (kept for the process): a ball that turns and shrinks towards the "
                     "ball's resting point while the next scene loads.",
            "name": "SceneLoader", "layer": "UI",
            "components": [{"type": "Canvas", "sortingOrder": 1500}, fill_rect(),
                           {"type": "SceneLoader", "loaderImage": "Loader", "rectTransform": "Anchor",
                            "ballRect": "Loader"}],
            "children": [node("Anchor", 0, 0, 10, 10), node("Loader", 0, 0, 420, 420, [image("ball", raycast=False)])]}


def ad_button(name, x, y, size, sprite, icon, method):
    return icon_button(name, x, y, size, sprite, icon, ".", "SlingAdButtons." + method)


def skip_button_template():
    return {"about": "The skip-level button of a slingshot level (made by PopUpManager when the skip offer comes).",
            **node("SkipButton", 540, 180, 150, 96, [image("button_orange", sliced=True),
                                                     click(".", "SlingAdButtons.skipBtnClick"),
                                                     {"type": "SlingAdButtons"}],
                   [node("Video", -34, 2, 52, 52, [image("icon_video", raycast=False)]),
                    node("Next", 34, 2, 46, 46, [image("icon_next", raycast=False)])])}


def popup_template(name, about, label_comp, watch, close):
    root = full(name, [{"type": "SlingAdButtons"}], [
        shade(),
        node("Panel", 0, 0, 600, 360, [image("panel", sliced=True)], [
            node("Label", 0, 50, 520, 150, [text("", 34, PLUM, True, best_fit=True), label_comp]),
            ad_button("Watch", -100, -100, 120, "button_round_green", "icon_video", watch),
            ad_button("Close", 100, -100, 120, "button_round", "icon_close", close),
        ]),
    ])
    root["about"] = about
    return root


def extra_ball_template():
    root = full("ExtraBallOffer", [{"type": "SlingAdButtons"}], [
        shade(),
        node("Panel", 0, 0, 620, 420, [image("panel", sliced=True)], [
            {**node("RewardText", 0, 130, 540, 80, [text("Need Extra Ball ?", 44, PLUM, True, best_fit=True)]),
             "tag": "rewardTxt"},
            node("Ring", 0, 10, 150, 150, [image("button_round_green", "#2B234050", raycast=False)], [
                node("Fill", 0, 0, 150, 150, [{"type": "Image", "sprite": "button_round_green", "@type": "Filled",
                                               "fillMethod": "Radial360", "raycastTarget": False}]),
                node("Ball", 0, 0, 96, 96, [image("ball", raycast=False)]),
            ]),
            ad_button("Watch", -100, -125, 110, "button_round_green", "icon_video", "watchExtraBall"),
            ad_button("NoThanks", 100, -125, 110, "button_round", "icon_close", "declineExtraBall"),
        ]),
    ])
    root["components"].append({"type": "RadialProgress", "LoadingBar": "Panel/Ring/Fill", "speed": 20})
    root["about"] = ("The extra-ball offer of a slingshot level (the level manager's rewardCanvas): watch a video for one "
                     "more ball before the ring fills, or decline; a full ring declines.")
    return root


def ads_template():
    return {"about": "The ad rules of a slingshot level: interstitials by level band, the rewarded videos, and the "
                     "skip-level and continue popups made from their templates; GameScript clears the level-end flags as the "
                     "level starts. Put one in every level scene.",
            "name": "LevelAds", "layer": "UI",
            "components": [{"type": "Canvas", "sortingOrder": 60}, {"type": "GraphicRaycaster"}, fill_rect(),
                           {"type": "GameScript"}, {"type": "AdScript"},
                           {"type": "PopUpManager", "skipButton": "template:SlingSkipButton",
                            "watchVideoPopUp": "template:SlingSkipPopup",
                            "continueVideoPopUp": "template:SlingContinuePopup"}]}


def tutorial_template():
    """Level 1's two pages: drag back to shoot, then pinch to zoom; "Done" turns the page, then starts the level."""
    drag_page = node("TutorialPanel", 0, 20, 640, 420, [image("panel", sliced=True)], [
        node("SlingPicture", -150, -30, 110, 190, [image("slingshot", raycast=False)]),
        node("BallPicture", -150, 40, 60, 60, [image("ball", raycast=False)]),
        *[node("Dot%d" % i, -90 + i * 48, 40 + i * 22 - i * i * 3, 18, 18, [image("trajectory_dot", PLUM, raycast=False)])
          for i in range(1, 7)],
        node("BottlePicture", 230, -40, 50, 140, [image("glass_bottle_green", raycast=False)]),
        node("Pull", -225, -95, 70, 90, [image("hint_arrow", raycast=False)]),
        node("Hand", -170, -60, 96, 112, [image("hand_pointer", raycast=False)]),
    ])
    drag_page["children"][-2]["rotation"] = -45
    pinch_page = node("Tuto 2", 0, 20, 640, 420, [image("panel", sliced=True)], [
        node("HandLeft", -120, -20, 110, 128, [image("hand_pointer", raycast=False)]),
        node("HandRight", 120, -20, 110, 128, [image("hand_pointer", raycast=False)]),
        node("ZoomOut", -60, 110, 80, 80, [image("icon_minus", raycast=False)]),
        node("ZoomIn", 60, 110, 80, 80, [image("icon_plus", raycast=False)]),
    ], active=False)
    pinch_page["children"][0]["rotation"] = 30
    pinch_page["children"][1]["rotation"] = -30
    return {"about": "The slingshot level 1 tutorial: a page on pulling the slingshot, a page on pinching to zoom, and "
                     "the done button that turns the page and then starts the level. Put it in LEVEL1.",
            "name": "Tutorial", "layer": "UI",
            "components": [{"type": "Canvas", "sortingOrder": 40}, {"type": "GraphicRaycaster"}, fill_rect(),
                           {"type": "GamePlayControllerTut", "TutorialPanel": "Blur_bg/TutorialPanel",
                            "PinchPanel": "Blur_bg/Tuto 2", "doneBtn": "Done", "rewardBG": "Blur_bg",
                            "done2": "checkmark"}],
            "children": [full("Blur_bg", [image(None, "#10081CB0")], [drag_page, pinch_page]),
                         node("Done", 0, -250, 130, 130, [image("button_round_green"),
                                                          click("Tutorial", "GamePlayControllerTut.doneSelected")],
                              [node("Icon", 0, 0, 70, 70, [image("icon_next", raycast=False)])])]}


def write(rel, doc):
    path = os.path.join(ROOT, "content", rel)
    out = json.dumps(doc, ensure_ascii=False, indent=1)
    # Number pairs on one line keep the files readable.
    out = re.sub(r"\[\s*(-?[\d.]+),\s*(-?[\d.]+)(?:,\s*(-?[\d.]+))?\s*\]",
                 lambda m: "[" + ", ".join(g for g in m.groups() if g is not None) + "]", out)
    with open(path, "w", encoding="utf-8") as f:
        f.write(out + "\n")
    print("wrote", "content/" + rel)


def main():
    write("templates/SlingshotAudio.json", audio_template())
    write("templates/SlingshotSceneLoader.json", loader_template())
    write("templates/SlingLevelButton.json", level_button_template())
    write("templates/SlingSkipButton.json", skip_button_template())
    write("templates/SlingSkipPopup.json", popup_template(
        "SkipPopup", "Watch a video to skip this slingshot level, or close.", {"type": "TextLocalization"},
        "watchSkipVideo", "closePopUp"))
    write("templates/SlingContinuePopup.json", popup_template(
        "ContinuePopup", "Watch a video to go on to the next slingshot level; closing goes on as well.",
        {"type": "LocalizatioWatchToContinue"}, "watchContinueVideo", "closeContinuePopUp"))
    write("templates/SlingExtraBallOffer.json", extra_ball_template())
    write("templates/SlingshotLevelAds.json", ads_template())
    write("templates/SlingTutorial.json", tutorial_template())
    write("scenes/MainMenu.json", main_menu())
    write("scenes/LEVEL_SELECT_new.json", level_menu())
    write("scenes/All_LevelsCatapult.json", all_levels())


if __name__ == "__main__":
    main()
