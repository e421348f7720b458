#!/usr/bin/env python3
"""Writes the block-stacking and balloon-dart layouts under assets/.
Run: python3 tools/AssetTemplates/jenga_dart_templates.py
"""
import pathlib
import sys

sys.path.insert(0, str(pathlib.Path(__file__).resolve().parent))
from subgame_templates import node, image, label, button, write  # noqa: E402

JENGA = "Texture/Games/Game_JengaRH/"
DART = "Texture/SimultaneousDart/"
COMMON = "Texture/Games/Common/"


def halves(picture, size):
    # Blue first, red over it: both are outlines, so where they cover each other both still show.
    return [node("blue", {"size": size}, [image(JENGA + picture + "_blue")]),
            node("red", {"size": size}, [image(JENGA + picture + "_red")])]


def jenga():
    # Laid out on the portrait canvas like the other turned games: the canvas's x is the landscape's
    # height (up), its y the landscape's width (leftward). Pieces turn a quarter turn to read upright,
    # so a piece's own x is the landscape's width, and the gravity the game sets points along -x.
    def level(name, width, active):
        base = node("Basic", {"pos": [-400, 125], "size": [width, 90], "rotation": -90},
                    [{"type": "BoxCollider2D", "Size": [width, 90]}], halves("base%d" % width, [width, 90]))
        return node(name, {"size": [10, 10]}, None, [base, node("Content", {"size": [10, 10]})], active=active)

    def block(name, width):
        return node(name, {"size": [width, 144]}, [{"type": "BoxCollider2D", "Size": [width, 144], "IsTrigger": True}],
                    halves("block%d" % width, [width, 144]), active=False)

    def turned_label(name, x, y, text, size=44):
        return node(name, {"pos": [x, y], "size": [520, 64], "rotation": -90}, [label(text, size, "#E6ECF2", "MiddleLeft")])

    # Over the whole screen, dimming the game behind its card as the other games' game-over panels do;
    # the card and its lines are turned a quarter turn like the rest of the layout (the card's up is the canvas's +x).
    # The dim takes no taps, so the top bar's back stays a way out (the paused game ignores the rest).
    over = node("GameOverPanel", None, [image(color="#000000B3")], [
        node("Card", {"size": [860, 560], "rotation": -90}, [image(COMMON + "over_card")]),
        node("Title", {"pos": [160, 0], "size": [700, 90], "rotation": -90}, [label("游戏结束", 64, "#2F3A45")]),
        node("Score", {"pos": [30, 0], "size": [700, 80], "rotation": -90}, [label("分数：0", 52, "#2F3A45")]),
        node("RestartButton", {"pos": [-150, 0], "size": [360, 112], "rotation": -90},
             [image("UI/Common/Pictures/button_primary", raycast=True), button("GameOverPanel/RestartButton")],
             [node("Text", None, [label("重新开始", 44, "#FFFFFF")], stretch=True)])], stretch=True, active=False)
    layout = node("Game_JengaRH", None, [{"type": "Canvas"}], [
        node("Sky", {"size": [1920, 1080], "rotation": -90}, [image(JENGA + "sky", raycast=True)]),
        node("HouseContent", {"size": [10, 10]}, None, [level("Level2", 220, True), level("Level3", 180, False)]),
        block("level2Hs", 220), block("level3Hs", 180),
        # The hook's picture runs from its tip up to the top bar; a block hangs under the tip.
        node("hook", {"pos": [300, 0], "size": [120, 180], "rotation": -90}, None, halves("hook", [120, 180])),
        turned_label("degree", 330, 680, "融像范围：0△"),
        turned_label("scoretx", 260, 680, "分数：0"),
        turned_label("lifetx", 190, 680, "生命值：3"),
        node("FireBtn", {"pos": [-380, -760], "size": [220, 220], "rotation": -90},
             [image(JENGA + "fire", raycast=True), button("FireBtn")],
             [node("Text", {"pos": [0, -6], "size": [200, 80]}, [label("投放", 48, "#FFFFFF")])]),
        over], stretch=True)
    write("Games/Game_JengaRH/Game_JengaRH", layout)


def dart():
    # Landscape like the simultaneous training (the view turns the "Landscape" node). The balloon and
    # arrow holders are drawn at half size, so the game's distances (balloons from 1400 above the middle
    # to 1400 below it, arrows up to 2000 from the bow) span the screen's height.
    def state(name, frames, interval=0.1, loop=False, hide=False, trigger=""):
        s = {"Name": name, "FramePaths": frames, "Interval": interval, "Loop": loop, "HideImage": hide}
        if trigger:
            s["Trigger"] = trigger
        return s

    def bow(name, colour, active):
        return node(name, {"size": [480, 288]}, [image(DART + colour + "_moren"), {
            "type": "Animator", "DefaultState": "Idle", "States": [
                state("Idle", [DART + colour + "_moren"]),
                state("Shoot", [DART + colour + "_fashe", DART + colour + "_moren"], 0.08, trigger="Shoot")]}], active=active)

    def text(name, y, value):
        return node(name, {"pos": [-690, y], "size": [460, 60]}, [label(value, 40, "#E6ECF2", "MiddleLeft")]
                    + ([{"type": "AudioSource"}] if name == "Lv" else []))

    layout = node("Landscape", {"size": [1920, 1080]}, None, [
        node("Background", None, [image(color="#000000", raycast=True)], stretch=True),
        node("FlickerBG", {"size": [2400, 2400]}, [image()], active=False),
        node("Balls", {"size": [10, 10], "scale": [0.5, 0.5]}, [{"type": "AudioSource"}], [
            node("ballItem", {"size": [260, 318]},
                 [image(DART + "red_qiu1"), {"type": "BoxCollider2D", "Size": [260, 318], "IsTrigger": True}], active=False)]),
        node("Arrows", {"pos": [0, -400], "size": [10, 10], "scale": [0.5, 0.5]}, None, [
            node("ArrowItem", {"size": [60, 300]}, [image(DART + "blue_jian")], active=False),
            node("BowRoot", {"size": [480, 288]}, [{"type": "AudioSource"}],
                 [bow("Bow", "blue", True), bow("RedBow", "red", False)])]),
        node("BomEffect", {"size": [130, 130]}, [image(DART + "red_polie"), {
            "type": "Animator", "DefaultState": "Idle", "States": [
                state("Idle", [], hide=True), state("Bom", [DART + "red_polie"], 0.3, trigger="Bom")]}]),
        text("Score", 340, "分数：0"), text("Lv", 280, "难度等级：1"), text("Combo", 220, "连击：0")])
    write("UI/Train/TrainingSimultaneousDartItem",
          node("TrainingSimultaneousDartItem", None, [{"type": "Canvas"}], [layout], stretch=True))


if __name__ == "__main__":
    jenga()
    dart()
    print("block-stacking and balloon-dart templates written")
