#!/usr/bin/env python3
"""Writes the scene files of the flow screens (every station is a hand-written scene of its own).

The scenes are plain data (assets/scenes/*.json); this script only saves typing the parts they share
(camera, background, the effects kit, labelled buttons). Edit it and run it again:

    python3 tools/scenes/flow_scenes.py

Scenes that are written by hand (the real stations) are listed in HAND_WRITTEN and never touched.
"""
import json
import os

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
SCENES = os.path.join(ROOT, "assets", "scenes")
TEMPLATES = os.path.join(ROOT, "assets", "templates")

# Build order: index = position. Every "next in build order" move of the chain lands where it should.
BUILD = [
    "Splash", "MainMenu", "0.Selection", "Shopping", "CleaningScene", "Mixing", "Mixing 2",
    "2.Bakingscene", "3.Creaming", "4.Topping", "ToppingScene", "5.ToppingRound", "1.Filling",
    "LoadingScene", "Scene-01", "RecipieBook", "BrimlowScene1", "BrimlowScene2", "BrimlowScene5",
    "BrimlowScene8", "BrimlowScene11", "Scene14",
]

# Scenes that have their own hand-written file (a real station replaced its placeholder).
HAND_WRITTEN = set()
hand_file = os.path.join(os.path.dirname(__file__), "hand_written.txt")
if os.path.exists(hand_file):
    HAND_WRITTEN = {l.strip() for l in open(hand_file) if l.strip() and not l.startswith("#")}

TEXT = "#5A3E36"
# Button labels: dark cocoa on the pink pill (over 3:1 against its face, tested in ButtonLabelContrastTests).
BUTTON_TEXT = TEXT


def camera(bg="#FDE8D0"):
    return {"name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10],
            "components": [{"type": "Camera", "orthographicSize": 5, "backgroundColor": bg}]}


def sprite(name, spr, pos, order=0, scale=None, color=None, extra=None, children=None, active=True):
    o = {"name": name, "position": pos, "components": [dict({"type": "SpriteRenderer", "sprite": spr, "sortingOrder": order},
                                                            **({"color": color} if color else {}))]}
    if scale is not None:
        o["scale"] = scale
    if extra:
        o["components"] += extra
    if children:
        o["children"] = children
    if not active:
        o["active"] = False
    return o


def label(name, text, pos, size=40, color=TEXT, order=60, outline=None):
    c = {"type": "Text", "text": text, "fontSize": size, "color": color, "sortingOrder": order}
    if outline:
        c["outlineColor"] = outline
    return {"name": name, "position": pos, "components": [c]}


def button(name, spr, pos, target, action, item=0, order=10, scale=None, sound="fx/pop", text=None, text_size=34, pulse=False, extra=None):
    comps = [{"type": "ForestButton", "targetObject": {"ref": target}, "ActionUp": action, "itemNumber": item,
              "buttonDownSound": sound}]
    if pulse:
        comps.append({"type": "Pulse"})
    if extra:
        comps += extra
    children = [label(name + " Label", text, [0, 0.02, -0.01], text_size, BUTTON_TEXT, order + 1)] if text else None
    return sprite(name, spr, pos, order, scale, extra=comps, children=children)


def effects():
    return {"template": "EffectsKit"}


def background(spr="common/bg_kitchen"):
    return sprite("Background", spr, [0, 0, 5], -100)


def write(name, objects):
    if name in HAND_WRITTEN:
        return
    with open(os.path.join(SCENES, name + ".json"), "w") as f:
        json.dump({"objects": objects}, f, indent=2)
        f.write("\n")


def effects_kit():
    clicks = [f"click-{i}" for i in range(1, 12)] + ["Click-12"] + [f"click_{i}" for i in range(1, 7)]
    kids = []
    for i, n in enumerate(clicks, start=1):
        kids.append({"name": n, "components": [{"type": "AudioSource", "clip": f"ui/click_{i:02d}", "playOnAwake": False}]})
    praise = {"Amazing": "amazing", "Amazing you did it": "amazing_you_did_it", "Fantastic": "fantastic",
              "Great job": "great_job", "Nice work": "nice_work", "Very good": "very_good",
              "Outstanding": "outstanding", "Splendid": "splendid"}
    for n, f in praise.items():
        kids.append({"name": n, "components": [{"type": "AudioSource", "clip": f"voice/{f}", "playOnAwake": False}]})
    kids.append({"name": "particle_1", "components": [{"type": "AudioSource", "clip": "fx/sparkle", "playOnAwake": False}]})
    kids.append({"name": "particles_3", "components": [{"type": "AudioSource", "clip": "fx/whoosh_stars", "playOnAwake": False}]})
    palette = ["#FF6F91", "#FFB3C7", "#FFE066", "#7ED6B5", "#8FD3FF", "#B8A6FF"]
    kids.append({"name": "Hit_03", "position": [0, 0, -1], "components": [{
        "type": "ParticleSystem", "sprite": "common/sparkle", "burstCount": 14, "duration": 0.1, "startLifetime": 0.55,
        "startLifetimeRandom": 0.15, "startSpeed": 3.2, "startSpeedRandom": 1.2, "startSize": 0.32, "startSizeRandom": 0.1,
        "colors": ["#FFFFFF", "#FFE066", "#FFB3C7"], "gravityModifier": 0.2, "sortingOrder": 300, "maxParticles": 60}]})
    kids.append({"name": "particles_set_1", "position": [0, 5.6, -1], "components": [{
        "type": "ParticleSystem", "sprite": "common/confetti", "burstCount": 90, "duration": 0.1, "startLifetime": 3.0,
        "startLifetimeRandom": 0.6, "startSpeed": 3.0, "startSpeedRandom": 1.5, "startSize": 0.22, "startSizeRandom": 0.06,
        "colors": palette, "gravityModifier": 0.25, "direction": 270, "spreadAngle": 150, "shapeRadius": 2.8,
        "spinSpeed": 360, "sortingOrder": 310, "maxParticles": 120}]})
    kids.append({"name": "particles_set_2", "position": [0, 0, -1], "components": [{
        "type": "ParticleSystem", "sprite": "common/star_particle", "burstCount": 40, "duration": 0.1, "startLifetime": 1.4,
        "startLifetimeRandom": 0.3, "startSpeed": 4.5, "startSpeedRandom": 1.5, "startSize": 0.35, "startSizeRandom": 0.12,
        "colors": ["#FFE066", "#FFFFFF", "#FFB3C7"], "gravityModifier": 0.35, "sortingOrder": 310, "maxParticles": 80}]})
    kids.append({"name": "last_2 (1)", "position": [0, -5.4, -1], "components": [{
        "type": "ParticleSystem", "sprite": "common/heart_particle", "burstCount": 24, "duration": 0.1, "startLifetime": 2.2,
        "startLifetimeRandom": 0.4, "startSpeed": 5.5, "startSpeedRandom": 1.2, "startSize": 0.36, "startSizeRandom": 0.1,
        "colors": ["#FF6F91", "#FFB3C7", "#B8A6FF"], "gravityModifier": 0.3, "direction": 90, "spreadAngle": 50,
        "shapeRadius": 2.2, "sortingOrder": 305, "maxParticles": 60}]})
    with open(os.path.join(TEMPLATES, "EffectsKit.json"), "w") as f:
        json.dump({"name": "Effects", "children": kids}, f, indent=2)
        f.write("\n")


def splash():
    write("Splash", [
        camera("#FFF6E5"),
        background("common/bg_soft"),
        sprite("Ribbon", "splash/logo_ribbon", [0, 3.3, 0], 5, children=[
            label("Title", "Sprinkle Kitchen", [0, 0.12, -0.01], 52, "#FFFFFF", 6, "#B5475F")]),
        sprite("Mascot", "splash/mascot", [0, -0.2, 0], 4, scale=1.1, extra=[{"type": "Bob", "amplitude": 0.18, "period": 1.8, "tilt": 3}]),
        label("Hello", "Let's bake a cake!", [0, -3.4, 0], 34, TEXT, 6),
        {"name": "Splash", "components": [{"type": "SplashDorvel"}]},
        {"name": "AdsManager", "components": [{
            "type": "AdsManager", "accountName": "GooglePlay", "splashSceneSwitch": "Enable", "splashSceneSwitchTime": 9,
            "privacyPolicyLink": "https://example.org/sprinkle-kitchen/privacy",
            "termOfUseLink": "https://example.org/sprinkle-kitchen/terms",
            "userConsent": "ShowConsent", "consentDialogue": {"template": "ConsentDialogue"},
            "noRewardAdPanel": {"template": "NoRewardPanel"},
            "internetConnectivityPanelPrefab": {"template": "NoConnectionPanel"}, "internetConnectivityState": False,
            # Our own unit ids on both (simulated) networks; AdMob loads every kind it serves at the start.
            "admobAdPlacement": "AllPlacements",
            "admobBannerID": "sprinkle-kitchen-admob-banner",
            "admobInterstitialID": ["sprinkle-kitchen-admob-interstitial"],
            "admobRewardedID": ["sprinkle-kitchen-admob-rewarded"],
            "admobAppOpenID": ["sprinkle-kitchen-admob-app-open"],
            "maxSdkKey": "sprinkle-kitchen-max-key",
            "bannerAdUnitId": "sprinkle-kitchen-max-banner",
            "interstitialAdUnitId": "sprinkle-kitchen-max-interstitial",
            "rewardedAdUnitId": "sprinkle-kitchen-max-rewarded",
            "appOpenAdUnitId": "sprinkle-kitchen-max-app-open",
            "mRecAdUnitId": "sprinkle-kitchen-max-mrec"},
            # Our own promotions, in the shape of a network; asked for by name, never in the manager's list.
            {"type": "CrossPromotionAdsProvider"}]},
        {"name": "AnalyticsManager", "components": [{"type": "AnalyticsManager"}]},
        {"name": "RemoteConfigManager", "components": [{"type": "RemoteConfigManager", "enableRemoteConfigLogs": True}]},
        {"name": "InternetConnectivity", "components": [{"type": "SprinkleKitchen.Game.Services.Connectivity.InternetConnectivity"}]},
        {"name": "NotificationController", "components": [{
            "type": "NotificationController", "gameTitle": "Sprinkle Kitchen",
            "gameInformation": "Your cake is waiting! Come back and bake again.", "hours": 24, "minutes": 0}]},
        {"name": "SoundManager", "components": [{
            "type": "SoundManager",
            "sounds": [f"ui/click_{i:02d}" for i in range(1, 19)] + ["fx/pop", "fx/sparkle", "fx/swoosh", "fx/hint", "fx/cheer"],
            "music": ["music/cute_loop"]}]},
        {"name": "bensound-cute", "components": [
            {"type": "AudioSource", "clip": "music/cute_loop", "loop": True, "playOnAwake": True, "volume": 1.0},
            {"type": "GCOBgSoundScript"}]},
    ])


def main_menu():
    write("MainMenu", [
        camera(),
        background(),
        sprite("Table", "menu/table", [0, -3.85, 1], -50),
        sprite("TitleCake", "menu/title_cake", [0, 0.95, 0], 2, scale=1.05, extra=[{"type": "Bob", "amplitude": 0.08, "period": 2.4}]),
        sprite("Ribbon", "splash/logo_ribbon", [0, 3.9, 0], 5, scale=0.95, children=[
            label("Title", "Sprinkle Kitchen", [0, 0.12, -0.01], 50, "#FFFFFF", 6, "#B5475F")]),
        {"name": "MainMenu", "components": [{"type": "MainMenu"}]},
        button("PlayButton", "menu/play_button", [0, -2.3, 0], "MainMenu", "Play", order=20, scale=1.0, pulse=True),
        button("PrivacyButton", "menu/privacy_button", [-2.0, -4.3, 0], "MainMenu", "Prvivacy", order=20, scale=0.9),
        button("MoreGamesButton", "menu/more_games_button", [2.0, -4.3, 0], "MainMenu", "MoreGames", order=20, scale=0.9),
        button("MyCakesButton", "menu/my_cakes_button", [-2.1, -2.3, 0], "MainMenu", "MyCakes", order=20, scale=0.9),
        button("GrownUpsButton", "menu/parents_button", [2.1, -2.3, 0], "MainMenu", "GrownUps", order=20, scale=0.75),
        button("SoundButton", "menu/sound_on_button", [0, -4.3, 0], "SoundButton", "Toggle", order=20, scale=0.9,
               extra=[{"type": "SoundButton", "soundOn": "menu/sound_on_button", "soundOff": "menu/sound_off_button"}]),
        exit_popup(),
        privacy_popup(),
        {"name": "ConsentScript", "components": [{
            "type": "ConsentScript", "PlayBtn": {"ref": "PlayButton"}, "PrivacyBtn": {"ref": "PrivacyButton"},
            "ExitPopup": {"ref": "ExitPopup"}, "ConsentPopup": {"ref": "ConsentPopup"}}]},
        effects(),
    ])


def popup_card(name, title, buttons, pos=(0, 0.3, -3), scale=None, active=True):
    """A card in front of the menu (its collider keeps taps off the buttons behind it)."""
    kids = [label(name + " Title", title, [0, 0.75, -0.01], 40, "#B5475F", 211)] + buttons
    return sprite(name, "common/panel", list(pos), 210, scale=scale, active=active,
                  extra=[{"type": "BoxCollider", "size": [4.8, 3.2, 0.2]}], children=kids)


def popup_button(name, text, pos, action, item=0):
    b = button(name, "common/button_pill", pos, "ConsentScript", action, item, order=212, scale=0.62, text=text, text_size=52)
    b["position"][2] = -0.05
    return b


def exit_popup():
    return popup_card("ExitPopup", "Leave the kitchen?", [
        popup_button("QuitButton", "Quit", [-1.1, -0.55, 0], "ExitBtns", 1),
        popup_button("StayButton", "Stay", [1.1, -0.55, 0], "ExitBtns", 2)], scale=[0, 0, 0])


def privacy_popup():
    return popup_card("ConsentPopup", "We keep your\nbaking private.", [
        popup_button("AcceptButton", "OK", [0, -0.75, 0], "Accept")], pos=(0, 0.3, -2.9))


def selection():
    cakes = []
    names = ["Strawberry", "Chocolate", "Rainbow"]
    for k in range(3):
        x = 10 * k
        cakes.append(sprite(f"Glow {k}", "selection/pedestal_glow", [x, -0.95, 0.5], 1, scale=1.0))
        cakes.append(button(f"Cake {k}", f"selection/cake_{k}", [x, 0.35, 0], "Selector", "Selection", item=k + 1, order=5,
                            scale=1.0, sound="fx/pop"))
        cakes.append(label(f"Cake {k} Name", names[k] + " cake", [x, -2.45, 0], 40, TEXT, 8))
    write("0.Selection", [
        camera(),
        background("common/bg_soft"),
        label("Title", "Pick your cake!", [0, 4.05, 0], 52, "#FF6F91", 20, "#FFFFFF"),
        {"name": "Strip", "position": [0, 0, 0], "children": cakes},
        sprite("Hint", "common/hint_hand", [0.9, -0.6, -0.5], 30, scale=0.85, extra=[{"type": "Bob", "amplitude": 0.2, "period": 1.2}]),
        {"name": "PageDots", "position": [0, -2.95, 0], "components": [
            {"type": "PageDots", "selection": {"ref": "Selector"}, "dotOff": "selection/page_dot", "dotOn": "selection/page_dot_on"}],
         "children": [sprite(f"Dot {k}", "selection/page_dot", [(k - 1) * 0.55, 0, 0], 15) for k in range(3)]},
        {"name": "Selector", "components": [{"type": "SelectionScript", "Parent": {"ref": "Strip"}, "XValue": 0,
                                             "NextBtns": [{"ref": "Forward"}, {"ref": "Back"}]},
                                            {"type": "CakeSwipe"}]},
        button("Forward", "common/forward_arrow", [1.75, -3.55, 0], "Selector", "Btns", item=1, order=20, sound="fx/swoosh",
               extra=[{"type": "BoxCollider", "size": [1.3, 1.3, 0.2]}]),
        {"name": "Back", "position": [-1.75, -3.55, 0], "components": [
            {"type": "SpriteRenderer", "sprite": "common/back_arrow", "sortingOrder": 20, "color": [1, 1, 1, 0.5]},
            {"type": "ForestButton", "targetObject": {"ref": "Selector"}, "ActionUp": "Btns", "itemNumber": 2, "buttonDownSound": "fx/swoosh"},
            {"type": "BoxCollider", "size": [1.3, 1.3, 0.2], "enabled": False}]},
        effects(),
    ])


def loading():
    write("LoadingScene", [
        camera("#F3EAFF"),
        background("loading/bg_loading"),
        sprite("Cupcake", "loading/cupcake_small", [0, 1.7, 0], 4, scale=1.2, extra=[{"type": "Bob", "amplitude": 0.12, "period": 1.4}]),
        sprite("Whisk", "loading/whisk", [0, -0.6, 0], 5, scale=0.9, extra=[{"type": "Spin", "degreesPerSecond": -200}]),
        label("Loading", "Getting ready...", [0, -2.05, 0], 40, TEXT, 10),
        {"name": "Canvas", "components": [{"type": "Canvas", "referenceResolution": [1080, 1620], "matchWidthOrHeight": 0.5}], "children": [
            {"name": "BarFrame", "components": [
                {"type": "RectTransform", "anchor": [0.5, 0.2], "sizeDelta": [840, 120]},
                {"type": "Image", "sprite": "common/bar_frame", "raycastTarget": False}]},
            {"name": "BarFill", "components": [
                {"type": "RectTransform", "anchor": [0.5, 0.2], "sizeDelta": [800, 88]},
                {"type": "Image", "sprite": "common/bar_fill", "imageType": "Filled", "fillMethod": "Horizontal", "raycastTarget": False}]},
            {"name": "Percent", "components": [
                {"type": "RectTransform", "anchor": [0.5, 0.2], "anchoredPosition": [0, -115], "sizeDelta": [400, 90]},
                {"type": "Text", "text": "0%", "fontSize": 64, "color": TEXT, "raycastTarget": False}]},
        ]},
        {"name": "Loader", "components": [{"type": "LoadingScene", "LoadingBar": {"ref": "Canvas/BarFill"},
                                           "percentageText": {"ref": "Canvas/Percent"}}]},
    ])


def unreachable():
    for name in ["Scene-01", "RecipieBook", "BrimlowScene1", "BrimlowScene2", "BrimlowScene5", "BrimlowScene8", "BrimlowScene11", "Scene14"]:
        write(name, [
            camera(), background("common/bg_soft"),
            label("Title", "Nothing to bake here", [0, 1.2, 0], 44, TEXT, 10),
            label("Hint", "Tap the house to go home", [0, 0.3, 0], 30, TEXT, 10),
            {"name": "HomeButton", "position": [0, -1.6, 0], "components": [
                {"type": "SpriteRenderer", "sprite": "common/home_button", "sortingOrder": 20},
                {"type": "BoxCollider2D", "size": [1.4, 1.4]},
                {"type": "AudioSource", "clip": "fx/pop", "playOnAwake": False},
                {"type": "Home"}, {"type": "Pulse"}]},
        ])


def main():
    os.makedirs(SCENES, exist_ok=True)
    os.makedirs(TEMPLATES, exist_ok=True)
    effects_kit()
    splash()
    main_menu()
    selection()
    loading()
    unreachable()
    with open(os.path.join(SCENES, "build.json"), "w") as f:
        json.dump({"scenes": BUILD}, f, indent=2)
        f.write("\n")


if __name__ == "__main__":
    main()
