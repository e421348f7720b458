#!/usr/bin/env python3
"""Writes the layouts of the hook clean-up game and the de-inhibition grid quiz under assets/
(landscape, 1920 x 1080 layout units, the top bar's 150 units along the top edge).
Run: python3 tools/AssetTemplates/hook_grid_templates.py
"""
import pathlib
import sys

sys.path.insert(0, str(pathlib.Path(__file__).resolve().parent))
from subgame_templates import node, image, label, button, write  # noqa: E402

CAR = "Texture/Games/Game_ClearCar/Car/"
CLEAR = "Texture/Games/Game_ClearCar/"
PREFABS = "Games/Game_ClearCar/Prefabs/"
GRID = "Texture/Games/Game_RBDeinhibition/"
PRIMARY = "UI/Common/Pictures/button_primary"
CARD = "Texture/Games/Common/over_card"


def collider(size, offset=(0, 0), trigger=False):
    c = {"type": "BoxCollider2D", "Size": list(size), "Offset": list(offset)}
    if trigger:
        c["IsTrigger"] = True
    return c


def eye_pair(picture, size, rotation=0):
    # The two versions of a moving object; the game shows the one for the eye it trains.
    return [node("red", {"size": size, "rotation": rotation}, [image(CLEAR + picture + "_red")]),
            node("blue", {"size": size, "rotation": rotation}, [image(CLEAR + picture + "_blue")], active=False)]


def clear_car_objects():
    # The play field is turned a quarter turn (its x points up the screen), so the rubbish's pictures
    # turn back; the fish turn with their swimming and are drawn the same either side up.
    for i in range(1, 7):
        write(PREFABS + "Rubbish/rubbish%d" % i, node("rubbish%d" % i, {"size": [96, 96]},
                                                      [collider((84, 84))], eye_pair("Rubbish/rubbish%d" % i, [96, 96], -90)))
    for i in range(1, 5):
        write(PREFABS + "Fish/fish%d" % i, node("fish%d" % i, {"size": [128, 80]},
                                                [collider((116, 64))], eye_pair("Fish/fish%d" % i, [128, 80])))
    write(PREFABS + "QiPao/qipao", node("qipao", {"size": [64, 64]}, None, eye_pair("QiPao/qipao", [64, 64])))


def clear_car():
    claw = [
        node("CheckLeft", {"anchor": [0.5, 0], "pivot": [0.5, 1], "size": [96, 76]},
             [image(CAR + "jiazi_blue_left"), collider((88, 70), (0, -38), trigger=True)]),
        node("CheckRight", {"anchor": [0.5, 0], "pivot": [0.5, 1], "size": [96, 76]}, [image(CAR + "jiazi_blue_right")])]
    rope = node("Rope", {"anchor": [0.5, 0], "pivot": [0.5, 1], "pos": [0, 18], "size": [12, 160]},
                [image(CAR + "shenzi_blue")], claw)
    # Local x of the field is the screen's up (its y the screen's left); the field leaves the fire button's
    # corner free; the walls ring the screen just inside its edges.
    walls = [node("down", {"pos": [-525, 0], "size": [30, 2000]}, [collider((30, 2000))]),
             node("up", {"pos": [555, 0], "size": [30, 2000]}, [collider((30, 2000))]),
             node("left", {"pos": [0, 950], "size": [1200, 30]}, [collider((1200, 30))]),
             node("right", {"pos": [0, -950], "size": [1200, 30]}, [collider((1200, 30))])]
    game = node("Game", {"size": [1080, 1920], "rotation": 90}, None, [
        node("downImg", {"pos": [-250, 0], "size": [1920, 580], "rotation": -90}, [image(CAR + "background_red")]),
        node("QiPaoContent", {"size": [10, 10]}),
        node("RubbishContent", {"size": [10, 10]}),
        node("FishContent", {"size": [10, 10]}),
        node("TempContent", {"size": [10, 10]}, active=False),
        node("Car", {"pos": [300, 0], "size": [330, 160], "rotation": -90}, [image(CAR + "car_blue")], [rope]),
        node("upPos", {"pos": [-20, 880], "size": [10, 10]}),
        node("downPos", {"pos": [-500, -720], "size": [10, 10]}),
        node("Walls", {"size": [10, 10]}, None, walls)])
    layout = node("Landscape", {"size": [1920, 1080]}, None, [
        node("Background", None, [image(color="#000000", raycast=True)], stretch=True),
        node("FlickerBG", {"size": [2400, 2400]}, [image()], active=False),
        game,
        node("Score", {"pos": [-700, 330], "size": [420, 70]}, [label("分数：0", 44, "#FFFFFF", "MiddleLeft")]),
        node("lifetx", {"pos": [700, 330], "size": [420, 70]}, [label("生命值：3", 44, "#FFFFFF", "MiddleRight")]),
        node("Fire", {"anchor": [1, 0], "pos": [-150, 150], "size": [200, 200]},
             [image(CLEAR + "fire", raycast=True), button("Landscape/Fire")],
             [node("Text", {"pos": [0, -130], "size": [240, 56]}, [label("抓！", 40, "#FFFFFF")])])])
    over = node("GameOverPanel", {"size": [1920, 1080]}, None, [
        node("Mask", None, [image(color="#000000B3", raycast=True)], stretch=True),
        node("Card", {"size": [860, 560]}, [image(CARD, raycast=True)]),
        node("Title", {"pos": [0, 170], "size": [700, 90]}, [label("游戏结束", 56)]),
        node("Hint", {"pos": [0, 90], "size": [760, 60]}, [label("碰到小鱼啦，再来一次吧", 36, "#55606E")]),
        node("Score", {"pos": [0, 0], "size": [700, 90]}, [label("分数：0", 52, "#4A8FE7")]),
        node("RestartButton", {"pos": [0, -160], "size": [360, 112]}, [image(PRIMARY, raycast=True), button("GameOverPanel/RestartButton")],
             [node("Text", None, [label("重新开始", 44, "#FFFFFF")], stretch=True)])], active=False)
    write(PREFABS + "Game_ClearCar", node("Game_ClearCar", None, [{"type": "Canvas"}], [layout, over], stretch=True))


def answer_group(name, pictures, y, spacing, size, per_row=None):
    # per_row: places repeat after so many buttons (the picture group shows four of its eight at once,
    # always at the first four places).
    n = per_row or len(pictures)
    children = []
    for k, picture in enumerate(pictures):
        path = "Landscape/%s/%s" % (name, "Btn%d" % k)
        children.append(node("Btn%d" % k, {"pos": [(k % n - (n - 1) / 2) * spacing, 0], "size": [size, size]},
                             [image(GRID + "Button/" + picture, raycast=True), button(path)]))
    return node(name, {"pos": [0, y], "size": [1800, size]}, None, children, active=False)


def rb_deinhibition():
    def toggle(name, x, text, on):
        path = "Landscape/difficult/TgGroup/" + name
        t = {"type": "Toggle", "Graphic": "@" + path + "/Box/Check", "Group": "@Landscape/difficult/TgGroup"}
        if on:
            t["IsOn"] = True
        return node(name, {"pos": [x, 0], "size": [300, 100]}, [image(color="#FFFFFF00", raycast=True), t], [
            node("Box", {"pos": [-90, 0], "size": [56, 56]}, [image(color="#C8D0DA")], [
                node("Check", {"size": [36, 36]}, [image(color="#4A8FE7")])]),
            node("Label", {"pos": [40, 0], "size": [180, 80]}, [label(text, 44, "#2F3A45", "MiddleLeft")])])

    size_panel = node("difficult", None, None, [
        node("Mask", None, [image(color="#000000B3", raycast=True)], stretch=True),
        node("Card", {"size": [1000, 560]}, [image(CARD, raycast=True)]),
        node("Title", {"pos": [0, 180], "size": [800, 90]}, [label("选择图案大小", 56)]),
        node("TgGroup", {"pos": [0, 40], "size": [960, 110]}, [{"type": "ToggleGroup"}], [
            toggle("oneTg", -320, "大", False), toggle("twoTg", 0, "中", True), toggle("threeTg", 320, "小", False)]),
        node("SureButton", {"pos": [0, -150], "size": [360, 112]}, [image(PRIMARY, raycast=True), button("Landscape/difficult/SureButton")],
             [node("Text", None, [label("开始", 44, "#FFFFFF")], stretch=True)])], stretch=True)
    # Twelve columns of six rows, 68 units apart, from the top right corner; answers below.
    layout = node("Landscape", {"size": [1920, 1080]}, None, [
        node("Background", None, [image(color="#000000", raycast=True)], stretch=True),
        node("upPos", {"pos": [374, 300], "size": [10, 10]}),
        node("downPos", {"pos": [-442, -108], "size": [10, 10]}),
        node("BallObj", {"size": [10, 10]}),
        node("Item", {"size": [64, 64]}, [image()]),
        node("Kuang", {"size": [64, 64]}, [image(GRID + "kuang")], active=False),
        answer_group("NumAnswer", ["num_%d" % k for k in range(10)], -300, 170, 150),
        answer_group("EAnswer", ["e_%d" % k for k in range(1, 5)], -300, 220, 170),
        answer_group("GraphyAnswer", ["graphy_%d" % k for k in range(1, 9)], -300, 220, 170, per_row=4),
        size_panel])
    write("Games/Game_RBDeinhibition/Game_RBDeinhibition",
          node("Game_RBDeinhibition", None, [{"type": "Canvas"}], [layout], stretch=True))


if __name__ == "__main__":
    clear_car_objects()
    clear_car()
    rb_deinhibition()
    print("hook and grid templates written")
