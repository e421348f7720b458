#!/usr/bin/env python3
"""Writes the bomb-disposal and cube games' templates under assets/ (portrait, 1080 x 1920 layout units,
positions from the screen's centre). Run: python3 tools/AssetTemplates/bomb_cube_templates.py
"""
import pathlib
import sys

sys.path.insert(0, str(pathlib.Path(__file__).resolve().parent))
from subgame_templates import node, image, label, write  # noqa: E402

BOMB = "Texture/Games/Game_BombDisposalExpert/"
CUBE = "Texture/Games/Game_CubeGame/"

# Each rank's bombs: (x, y, size) about the rank's centre, in the order their Es are read.
RANK_BOMBS = {
    "FirstRank": [(0, 0, 460)],
    "SecondRank": [(-230, 0, 380), (230, 0, 380)],
    "ThirdRank": [(-185, 180, 330), (185, 180, 330), (-185, -180, 330), (185, -180, 330)],
    "FourthRank": [(-330, 160, 300), (0, 160, 300), (330, 160, 300), (-330, -170, 300), (0, -170, 300), (330, -170, 300)],
}
PLACES = {
    "FirstRank": ["Icon_E"],
    "SecondRank": ["One_E", "Two_E"],
    "ThirdRank": ["One_E", "Two_E", "Three_E", "Four_E"],
    "FourthRank": ["One_E", "Two_E", "Three_E", "Four_E", "Five_E", "Six_E"],
}
ANIMATIONS = {"FirstRank": "First_Animation", "SecondRank": "Second_Animation",
              "ThirdRank": "Third_Animation", "FourthRank": "Fourth_Animation"}
RANK_Y = -120
# The bomb picture's window (its E) sits 20/300 of the picture below its centre.
WINDOW_DROP = 20 / 300


def bombs(sprite, rank):
    return [node("Bomb%d" % (i + 1), {"pos": [x, y], "size": [s, s]}, [image(BOMB + sprite)])
            for i, (x, y, s) in enumerate(RANK_BOMBS[rank])]


def rank(name):
    places = [node(p, {"pos": [x, y - s * WINDOW_DROP], "size": [20, 20]})
              for p, (x, y, s) in zip(PLACES[name], RANK_BOMBS[name])]
    return node(name, {"pos": [0, RANK_Y], "size": [1000, 800]}, None, [
        node("AnimationBody", None, None, bombs("bomb", name), stretch=True),
        node("BombsBox", None, None, places, stretch=True)], active=False)


def cut_animation(rank_name):
    # The bombs with their fuses snipped short, and the scissors closing on the first bomb's fuse.
    x, y, s = RANK_BOMBS[rank_name][0]
    frames = [BOMB + "cut_%d" % f for f in (1, 2, 3)]
    animator = {"type": "Animator", "DefaultState": "Cut",
                "States": [{"Name": "Cut", "FramePaths": frames, "Interval": 0.3, "Loop": False}]}
    scissors = node("Scissors", {"pos": [x + s * 0.55, y + s * 0.26], "size": [s * 0.6, s * 0.45]},
                    [image(BOMB + "cut_1"), animator])
    return node(ANIMATIONS[rank_name], {"pos": [0, RANK_Y], "size": [1000, 800]}, None,
                bombs("bomb_cut", rank_name) + [scissors], active=False)


def bomb_game():
    timer = node("Time", {"pos": [0, 560], "size": [560, 268]}, [image(BOMB + "timer")], [
        node("DeltTime", {"pos": [0, -4], "size": [400, 180]}, [label("10", 150, "#FF3B30")])])
    title = node("Title", {"pos": [0, 760], "size": [800, 80]}, [label("拆弹专家", 52, "#FFFFFF")])
    success = node("Success", {"pos": [0, RANK_Y], "size": [800, 450]}, [image(BOMB + "success")], [
        node("Text", {"pos": [70, 0], "size": [560, 140]}, [label("拆除成功！", 80, "#FFFFFF")])], active=False)
    boom = node("BombParent", {"pos": [0, RANK_Y], "size": [10, 10]}, None, [
        node("Bomb_2", {"size": [700, 700]}, [image(BOMB + "boom")], active=False),
        node("Bomb_3", {"size": [900, 900]}, [image(BOMB + "boom")], active=False),
        node("Bomb_4", {"size": [1060, 1060]}, [image(BOMB + "boom")], active=False)], active=False)
    children = [node("Background", None, [image(BOMB + "bg")], stretch=True), title, timer]
    children += [rank(r) for r in RANK_BOMBS]
    children += [cut_animation(r) for r in RANK_BOMBS]
    children += [success, boom]
    write("Games/Game_BombDisposalExpert/Prefabs/Game_BombDisposalExpert",
          node("Game_BombDisposalExpert", None, [{"type": "Canvas"}], children, stretch=True))


# The pile's points: 1000 units wide (8 columns of 112), the bottom row's height.
BOARD_HALF = 500
BOTTOM_Y = -860
# The pile is drawn this far above the points, so a falling cube, which lands once it is less than six
# cells above the bottom row, lands in the gap of the top row.
PILE_RAISE = 214


def cube(name, colour_sprite):
    return node(name, {"size": [112, 112]}, None, [
        node("Cube_1", None, [image(CUBE + colour_sprite)], stretch=True),
        node("Cube_2", None, [image(CUBE + "shine")], stretch=True, active=False),
        node("EsignBg", {"size": [66, 66]}, [image(color="#FFFFFF")], active=False)], active=False)


def cube_game():
    top_row = BOTTOM_Y + PILE_RAISE + 4 * 112
    children = [
        node("Background", None, [image(CUBE + "bg")], stretch=True),
        node("Title", {"pos": [0, 700], "size": [800, 80]}, [label("魔方", 60, "#3A4A8A")]),
        node("Board", {"pos": [0, (BOTTOM_Y + PILE_RAISE + top_row) / 2], "size": [1040, 680]}, [image(CUBE + "board")]),
        node("leftPoint", {"pos": [-BOARD_HALF, BOTTOM_Y], "size": [10, 10]}),
        node("rightPoint", {"pos": [BOARD_HALF, BOTTOM_Y], "size": [10, 10]}),
        node("UpInitPoint", {"pos": [0, BOTTOM_Y + 9 * 112], "size": [10, 10]}),
        node("mDownParent", {"pos": [0, PILE_RAISE], "size": [1080, 1920]}),
        cube("Item_1", "yellow_1"),
        cube("Item_2", "yellow"),
    ]
    write("Games/Game_CubeGame/Prefabs/Game_CubeGame",
          node("Game_CubeGame", None, [{"type": "Canvas"}], children, stretch=True))
    animator = {"type": "Animator", "DefaultState": "Stars",
                "States": [{"Name": "Stars", "FramePaths": [CUBE + "star_%d" % f for f in (1, 2, 3)], "Interval": 0.15, "Loop": True}]}
    write("Games/Game_CubeGame/Prefabs/CubeGame_StarAnimation",
          node("CubeGame_StarAnimation", {"size": [1080, 288]}, [image(CUBE + "star_1"), animator]))


if __name__ == "__main__":
    bomb_game()
    cube_game()
    print("bomb and cube templates written")
