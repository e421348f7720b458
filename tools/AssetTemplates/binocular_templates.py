#!/usr/bin/env python3
"""Writes the fusion training's layout under assets/ (landscape, 1920 x 1080 layout units).
Run: python3 tools/AssetTemplates/binocular_templates.py
"""
import pathlib
import sys

sys.path.insert(0, str(pathlib.Path(__file__).resolve().parent))
from subgame_templates import node, image, label, button, write  # noqa: E402


def blend_item():
    def answer(name, pos, text):
        return node(name, {"pos": pos, "size": [170, 170]}, [image()], [
            node("Text", {"pos": [0, -115], "size": [160, 56]}, [label(text, 40, "#000000")])])

    card = node("ResultImg", {"pos": [-160, -100], "size": [1080, 760]}, [image(color="#FFFFFF")], [
        node("Text", {"pos": [0, 320], "size": [1000, 110]}, [label("", 38, "#000000", "MiddleCenter", True)]),
        node("content", {"pos": [0, -20], "size": [900, 640]}, None, [
            answer("Up", [0, 190], "上"), answer("Down", [0, -220], "下"),
            answer("Left", [-330, -15], "左"), answer("Right", [330, -15], "右")])], active=False)
    layout = node("Landscape", {"size": [1920, 1080]}, None, [
        node("Background", None, [image(color="#000000", raycast=True)], stretch=True),
        node("Quest", {"pos": [0, -40], "size": [10, 10]}, None, [
            node("LeftImg", {"size": [220, 220]}, [image()], active=False),
            node("RightImg", {"size": [220, 220]}, [image()], active=False)]),
        node("RangeText", {"anchor": [0, 1], "pivot": [0, 0.5], "pos": [60, -200], "size": [640, 70]},
             [label("", 44, "#FFFFFF", "MiddleLeft")]),
        node("TimeText", {"anchor": [1, 1], "pivot": [1, 0.5], "pos": [-60, -200], "size": [500, 70]},
             [label("", 44, "#FFFFFF", "MiddleRight")]),
        card])
    write("UI/Train/TrainingBlendItem", node("TrainingBlendItem", None, [{"type": "Canvas"}], [layout], stretch=True))


def blend_item2():
    def command(name, pos, text):
        return node(name, {"anchor": [0, 0], "pos": pos, "size": [240, 120]},
                    [image("UI/Common/Pictures/button_primary", raycast=True), button("Landscape/" + name)],
                    [node("Text", None, [label(text, 44, "#FFFFFF")], stretch=True)])

    layout = node("Landscape", {"size": [1920, 1080]}, None, [
        node("Background", None, [image(color="#000000", raycast=True)], stretch=True),
        node("Quest", {"pos": [0, 20], "size": [10, 10]}, None, [
            node("LeftImg", {"size": [240, 240]}, [image()]),
            node("RightImg", {"size": [240, 240]}, [image()])]),
        node("TimeText", {"anchor": [1, 1], "pivot": [1, 0.5], "pos": [-60, -200], "size": [500, 70]},
             [label("", 44, "#FFFFFF", "MiddleRight")]),
        command("MoveBtn", [200, 110], "移动"), command("SignBtn", [470, 110], "标记"), command("ResetBtn", [740, 110], "复位")])
    write("UI/Train/TrainingBlendItem2", node("TrainingBlendItem2", None, [{"type": "Canvas"}], [layout], stretch=True))


def find_the_same():
    # Laid out on the portrait canvas; what the trainee reads is turned a quarter turn with the
    # landscape view (rotation -90), and the rows turn themselves when made.
    pics = "Texture/Games/Game_FindTheSame/"
    item = node("Item", {"size": [1000, 240]}, None, [
        node("blue", {"size": [180, 180]}, [image()], [
            node("arrow_blue", {"pos": [-230, 0], "size": [90, 90]}, [image(pics + "arrow_blue")])]),
        node("red", {"size": [180, 180]}, [image()], [
            node("arrow_red", {"pos": [-230, 0], "size": [90, 90]}, [image(pics + "arrow_red")])])])
    write("Games/Game_FindTheSame/Prefabs/Item", item)

    def place(i, y):
        return node("Answer%d" % i, {"pos": [y, 0], "size": [300, 300]},
                    [image(pics + "answer_card", raycast=True), button("Result/Answer%d" % i)],
                    [node("Image", {"size": [170, 170]}, [image()])])

    turned = lambda name, pos, size, comp: node(name, {"pos": pos, "size": size, "rotation": -90}, [comp])
    layout = node("Game_FindTheSame", None, [{"type": "Canvas"}], [
        node("Background", None, [image(color="#000000", raycast=True)], stretch=True),
        node("Content", {"pos": [-40, 0], "size": [10, 10]}, None, [
            node("Row1", {"pos": [190, 0], "size": [10, 10]}),
            node("Row2", {"pos": [-80, 0], "size": [10, 10]}),
            node("Row3", {"pos": [-350, 0], "size": [10, 10]})]),
        node("Result", {"pos": [-80, 0], "size": [1500, 400], "rotation": -90}, None,
             [place(0, -480), place(1, 0), place(2, 480)], active=False),
        turned("uptx", [330, 0], [900, 80], label("", 44, "#FFFFFF")),
        turned("RangeText", [330, 620], [560, 70], label("", 40, "#FFFFFF", "MiddleLeft")),
        turned("TimeText", [330, -680], [440, 70], label("", 40, "#FFFFFF", "MiddleRight"))], stretch=True)
    write("Games/Game_FindTheSame/Prefabs/Game_FindTheSame", layout)


def guess_who():
    # Portrait-authored like find-the-same: the halves move along the canvas's y, the landscape's x.
    pics = "Texture/Games/Game_GuessWhoAmI/"
    buttons = [node("ChooseButton%d" % i, {"pos": [-540 + i * 360, 0], "size": [200, 200]},
                    [image(raycast=True), button("down/ChooseButton%d" % i)]) for i in range(4)]
    layout = node("Game_GuessWhoAmI", None, [{"type": "Canvas"}], [
        node("Background", None, [image(color="#000000", raycast=True)], stretch=True),
        node("ImageRed", {"size": [400, 400], "rotation": -90}, [image()]),
        node("ImageBlue", {"size": [400, 400], "rotation": -90}, [image()]),
        node("down", {"pos": [-390, 0], "size": [1500, 220], "rotation": -90}, None, buttons),
        node("ResetButton", {"pos": [270, -800], "size": [140, 140], "rotation": -90},
             [image(pics + "reset", raycast=True), button("ResetButton")],
             [node("Text", None, [label("复位", 40, "#2F3A45")], stretch=True)])], stretch=True)
    write("Games/Game_GuessWhoAmI/Prefabs/Game_GuessWhoAmI", layout)


if __name__ == "__main__":
    blend_item()
    blend_item2()
    find_the_same()
    guess_who()
    print("binocular templates written")
