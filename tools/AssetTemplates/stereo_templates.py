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
             mark("lefttx", [-210, -140], "左"), mark("righttx", [210, -140], "右"),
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


def eye_mark(name, sprite, size, active=False):
    # A mark in each eye's colour, the red drawn over the blue; hidden until the view shows it.
    return node(name, {"size": [size, size]}, None, [
        node("blue", {"size": [size, size]}, [image(sprite, color="#0000FF")]),
        node("red", {"size": [size, size]}, [image(sprite, color="#FF0000")])], active=active)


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
            # The ring and the wrong mark are drawn once for each eye, like the pictures they point at:
            # the view puts each colour round its eye's half.
            eye_mark("circle", tex + "circle", 300),
            eye_mark("wrong", tex + "wrong", 120),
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
        node("Background", None, [image(color="#FFFFFF", raycast=True)], stretch=True),
        node("FirstLine", {"pos": [170, 0], "size": [10, 10]}),
        node("SecondLine", {"pos": [-90, 0], "size": [10, 10]}),
        node("ThirdLine", {"pos": [-350, 0], "size": [10, 10]}),
        turned_label("uptx", [335, 60], [1000, 90], ""),
        turned_label("ScoreTx", [335, -760], [300, 80], "得分: 0", 40)], stretch=True)
    write("Games/Game_FIndToFind/Prefabs/Game_FIndToFind", layout)


def match_2():
    # Portrait-authored: the 6 x 6 board across the trainee's view, the six tray slots in a column to its
    # right; the mode panel and the game-over card are turned with the landscape view. A tile has no
    # frame of its own and its columns stand wide apart: the view scatters each tile across the view,
    # and a frame both eyes see around a picture would give its depth away to one eye.
    tex = "Texture/Games/Game_Match_2/"
    item = node("Item", {"size": [130, 130]}, [image(color="#00000000", raycast=True), button("")], [
        node("blue", {"size": [100, 100]}, [image()]),
        node("red", {"size": [100, 100]}, [image()]),
        eye_mark("Animation", tex + "vanish", 140)])
    write("Games/Game_Match_2/Prefabs/Item", item)
    marks = [node("p%d" % (r * 6 + c), {"pos": [300 - 150 * r, 830 - 250 * c], "size": [10, 10]}) for r in range(6) for c in range(6)]
    # The tray's slots in a column right of the board; the view scatters each picture across its slot.
    slots = [node("s%d" % i, {"pos": [310 - 135 * i, -715], "size": [10, 10]}) for i in range(6)]

    def toggle(name, pos, text, on):
        path = "difficult/TgGroup/" + name
        return node(name, {"pos": pos, "size": [220, 80]},
                    [image(color="#00000000", raycast=True),
                     {"type": "Toggle", "Graphic": "@" + path + "/Box/Check", "Group": "@difficult/TgGroup", "IsOn": on}], [
            node("Box", {"pos": [-70, 0], "size": [44, 44]}, [image(color="#C8D0DA")], [
                node("Check", {"size": [28, 28]}, [image(color="#4A8FE7")])]),
            node("Label", {"pos": [30, 0], "size": [120, 70]}, [label(text, 40)])])

    def command(name, path, pos, text):
        return node(name, {"pos": pos, "size": [300, 100]},
                    [image("UI/Common/Pictures/button_primary", raycast=True), button(path)],
                    [node("Text", None, [label(text, 40, "#FFFFFF")], stretch=True)])

    mode = node("difficult", None, [image(color="#00000080", raycast=True)], [
        node("card", {"size": [900, 600], "rotation": -90}, [image(tex + "panel")], [
            node("Title", {"pos": [0, 200], "size": [800, 80]}, [label("请选择难度", 48)])]),
        node("TgGroup", {"size": [10, 10], "rotation": -90}, [{"type": "ToggleGroup"}], [
            toggle("oneTg", [-260, 20], "简单", True), toggle("twoTg", [0, 20], "中等", False), toggle("threeTg", [260, 20], "困难", False)]),
        node("SureButton", {"pos": [-180, 0], "size": [300, 100], "rotation": -90},
             [image("UI/Common/Pictures/button_primary", raycast=True), button("difficult/SureButton")],
             [node("Text", None, [label("确定", 40, "#FFFFFF")], stretch=True)])], stretch=True)
    over = node("GameOverPanel", None, [image(color="#00000080", raycast=True)], [
        node("card", {"size": [900, 600], "rotation": -90}, [image(tex + "panel")], [
            node("Title", {"pos": [0, 200], "size": [800, 80]}, [label("游戏结束", 48)])]),
        node("Score", {"pos": [40, 0], "size": [800, 80], "rotation": -90}, [label("", 44)]),
        node("RestartButton", {"pos": [-180, 0], "size": [300, 100], "rotation": -90},
             [image("UI/Common/Pictures/button_primary", raycast=True), button("GameOverPanel/RestartButton")],
             [node("Text", None, [label("重新开始", 40, "#FFFFFF")], stretch=True)])], stretch=True, active=False)
    layout = node("Game_Match_2", None, [{"type": "Canvas"}], [
        node("Background", None, [image(color="#FFFFFF", raycast=True)], stretch=True),
        node("Center", {"size": [10, 10]}, None, marks),
        node("TrayFrame", {"pos": [-27.5, -715], "size": [830, 310]}, [image("Texture/Games/Game_Match_2/tray")]),
        node("down", {"size": [10, 10]}, None, slots + [node("parent", {"size": [10, 10]})]),
        turned_label("ScoreTx", [-490, -715], [300, 80], "分数：0", 40),
        mode, over], stretch=True)
    write("Games/Game_Match_2/Prefabs/Game_Match_2", layout)


def no_collider():
    # Portrait-authored: balls run along the canvas's -x (down the trainee's view) in lanes along its y
    # (the trainee's horizontal); player and balls turn themselves when made, so each pair's halves
    # part across the view.
    tex = "Texture/Games/Game_NoCollider/"
    write("Games/Game_NoCollider/Player/PlayerLevel1", node("PlayerLevel1", {"size": [120, 120]}, None, [
        node("playerBlue", {"size": [120, 120]}, [image(tex + "player_blue")]),
        node("playerRed", {"size": [120, 120]}, [image(tex + "player_red")])]))
    for level in range(1, 7):
        # The halves stand under a holder the view moves across the lane, apart from the ball's depth.
        write("Games/Game_NoCollider/Leve1Ball/Ball%d" % level, node("Ball%d" % level, {"size": [90, 90]}, None, [
            node("Picture", {"size": [90, 90]}, None, [
                node("ballBlue", {"size": [90, 90]}, [image(tex + "ball%d_blue" % level)]),
                node("ballRed", {"size": [90, 90]}, [image(tex + "ball%d_red" % level)])])]))
    layout = node("Game_NoCollider", None, [{"type": "Canvas"}], [
        node("Background", None, [image(color="#FFFFFF", raycast=True)], stretch=True),
        # No line along the player's lanes: the player's halves would lie on its grey.
        node("BallObj", {"size": [10, 10]})], stretch=True)
    write("Games/Game_NoCollider/Prefabs/Game_NoCollider", layout)


if __name__ == "__main__":
    stereo_item()
    no_collider()
    dynamic_stereopsis()
    find_to_find()
    match_2()
    print("stereo templates written")
