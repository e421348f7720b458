#!/usr/bin/env python3
"""Writes the stereo games' layouts under assets/.
Run: python3 tools/AssetTemplates/stereo_templates.py
"""
import pathlib
import sys

sys.path.insert(0, str(pathlib.Path(__file__).resolve().parent))
from subgame_templates import node, image, label, button, write  # noqa: E402

STEREO = "Texture/Stereo/"


def stereo_item():
    # Landscape layout (1920 x 1080): the instruction on the left, the box in the middle, clear of the
    # direction pad at the lower right. The copies are turned back a quarter turn so their own y runs
    # across the trainee's view (red half to the left for a positive step), and their halves turned
    # with the view so the pictures stand upright.
    def copy(name, pos):
        half = lambda n: node(n, {"size": [200, 200], "rotation": -90}, [image()])
        return node(name, {"pos": pos, "size": [200, 200], "rotation": 90}, None, [half("blue"), half("red")])

    def mark(name, pos, text):
        return node(name, {"pos": pos, "size": [120, 56]}, [label(text, 36, "#000000")])

    cross = [copy("LeftE", [-300, 0]), copy("RightE", [300, 0]), copy("UpE", [0, 260]), copy("DownE", [0, -260]),
             mark("lefttx", [-300, -140], "左"), mark("righttx", [300, -140], "右"),
             mark("uptx", [0, 120], "上"), mark("downtx", [0, -400], "下")]
    picture = node("PictureGo", None, None, [
        node("Frame", {"pos": [-80, -60], "size": [960, 880]}, [image(STEREO + "frame")]),
        node("content", {"pos": [-80, -60], "size": [960, 880]}, None, cross),
        node("DemoE", {"pos": [-80, -60], "size": [200, 200]}, None, [
            node("blue", {"size": [200, 200]}, [image()]), node("red", {"size": [200, 200]}, [image()])]),
        node("Text", {"pos": [-760, -60], "size": [340, 640]}, [label("", 44, "#000000", "MiddleLeft", True)])],
        stretch=True)
    layout = node("Landscape", {"size": [1920, 1080]}, None, [
        node("Background", None, [image(color="#FFFFFF", raycast=True)], stretch=True),
        picture,
        node("RandomPointGo", None, None, None, stretch=True)])
    write("UI/Train/TrainingStereoItem", node("TrainingStereoItem", None, [{"type": "Canvas"}], [layout], stretch=True))


def turned_label(name, pos, size, text, font=44, color="#2F3A45"):
    lab = label(text, font, color)
    lab["RichText"] = True
    return node(name, {"pos": pos, "size": size, "rotation": -90}, [lab])


def pair_item(path, size):
    # One stimulus: the same white picture tinted pure blue and pure red, the red drawn over the blue.
    write(path, node("Item", {"size": [size, size]}, None, [
        node("blue", {"size": [size, size]}, [image(color="#0000FF")]),
        node("red", {"size": [size, size]}, [image(color="#FF0000")])]))


def dynamic_stereopsis():
    # Portrait-authored like the other red/blue games: what the trainee reads is turned a quarter turn
    # with the landscape view, and the pictures turn themselves when made. The object layer sits left
    # and above the middle of the portrait canvas, so its lower-right place keeps clear of the pad.
    tex = "Texture/Games/Game_DynamicStereopsis/"
    pair_item("Games/Game_DynamicStereopsis/Prefabs/Item", 260)
    layout = node("Game_DynamicStereopsis", None, [{"type": "Canvas"}], [
        node("bg", None, [image(tex + "bg/1", raycast=True)], stretch=True),
        node("PictureGo", {"pos": [-60, 130], "size": [10, 10]}, None, [
            node("mUp", {"size": [10, 10]}),
            node("circle", {"size": [300, 300]}, [image(tex + "circle")], active=False),
            node("wrong", {"size": [120, 120]}, [image(tex + "wrong")], active=False),
            turned_label("uptx", [390, -130], [1100, 90], "")])], stretch=True)
    write("Games/Game_DynamicStereopsis/Prefabs/Game_DynamicStereopsis", layout)


def find_to_find():
    # Portrait-authored: each row runs along the canvas's y, which is the trainee's horizontal; row 1
    # stands highest for the trainee (right on the portrait canvas). The view spaces a row's pictures.
    item = node("Item", {"size": [200, 200]}, [image(color="#00000000", raycast=True), button("")], [
        node("blue", {"size": [200, 200]}, [image(color="#0000FF")]),
        node("red", {"size": [200, 200]}, [image(color="#FF0000")])])
    write("Games/Game_FIndToFind/Prefabs/Item", item)
    layout = node("Game_FIndToFind", None, [{"type": "Canvas"}], [
        node("Background", None, [image(color="#F4F1EA", raycast=True)], stretch=True),
        node("FirstLine", {"pos": [170, 0], "size": [10, 10]}),
        node("SecondLine", {"pos": [-90, 0], "size": [10, 10]}),
        node("ThirdLine", {"pos": [-350, 0], "size": [10, 10]}),
        turned_label("uptx", [335, 60], [1000, 90], ""),
        turned_label("ScoreTx", [335, -760], [300, 80], "得分: 0", 40)], stretch=True)
    write("Games/Game_FIndToFind/Prefabs/Game_FIndToFind", layout)


if __name__ == "__main__":
    stereo_item()
    dynamic_stereopsis()
    find_to_find()
    print("stereo templates written")
