#!/usr/bin/env python3
"""Writes the ring-toss and target-shooting templates under assets/: the game panels, their 3D scenes,
the 36 toy models, the three targets and the arrow. Run: python3 tools/AssetTemplates/ringtoss_shoot_templates.py
"""
import math

from subgame_templates import image, label, node, write

RING = "Games/Game_Ringtoss/Prefabs/"
SHOOT = "Games/Game_ShootTarget/Prefabs/"
PALETTE = "Meshes/palette"
TOYS = ["apple1", "apple2", "baicai", "bigpig", "bingjilin1", "bingjilin2", "bingjilin3", "bingjilin4", "blue",
        "duck", "fengmi", "greenapple", "hanbao", "huluobo", "jitui", "jiu1", "jiu2", "jiyahu", "juzi", "kele",
        "nangua", "niujiaobao", "pizza", "potato", "red", "redapple", "tea", "tiantianquan1", "tiantianquan2",
        "tiantianquan3", "tusi", "xilanhua", "xuegao1", "xuegao2", "xuegao3", "zhishengji"]
TARGETS = ["Target_hgs_new", "Target_ry_new", "Target_xj_new"]
WEDGES = 6


def obj(name, position=None, euler=None, components=None, children=None, active=True, layer="3D"):
    n = {"name": name, "layer": layer}
    if not active:
        n["active"] = False
    t = {}
    if position:
        t["position"] = position
    if euler:
        t["euler"] = euler
    if t:
        n["transform"] = t
    if components:
        n["components"] = components
    if children:
        n["children"] = children
    return n


def mesh(path):
    return {"type": "MeshRenderer", "Mesh": path, "Texture": PALETTE}


def look(eye, at):
    """Euler angles (degrees) that turn a camera at eye to look at a point, y up."""
    dx, dy, dz = at[0] - eye[0], at[1] - eye[1], at[2] - eye[2]
    yaw = math.degrees(math.atan2(dx, dz))
    pitch = -math.degrees(math.atan2(dy, math.hypot(dx, dz)))
    return [round(pitch, 4), round(yaw, 4), 0]


def screen_canvas(name, camera_depth, children):
    """A root canvas of its own, drawn by its own UI camera at the given depth, laid out like the app's."""
    return node(name, {"size": [0, 0]}, [
        {"type": "CanvasScaler", "ReferenceResolution": [1080, 1920], "MatchWidthOrHeight": 0},
        {"type": "Canvas", "RenderMode": "ScreenSpaceCamera", "WorldCamera": "@" + name + "/Camera"},
    ], [obj("Camera", components=[{"type": "Camera", "Depth": camera_depth, "CullingMask": ["Default", "UI"]}], layer="UI")] + children)


def scene(name, camera, light, background, content, extra=()):
    """A game's 3D world between its backdrop (under it) and its overlay (the game panel goes there)."""
    return obj(name, components=None, children=[
        screen_canvas("Back", 0.5, [node("Image", None, [image(background)], stretch=True)]),
        camera,
        obj("Light", euler=light, components=[{"type": "Light", "Intensity": 0.85}]),
        content,
        *extra,
        screen_canvas("Over", 3, []),
    ], layer="Default")


def ringtoss():
    write(RING + "Game_Ringtoss", node("Game_Ringtoss", None, None, [
        node("ImageBg", None, [image(color="#FFFFFF")], stretch=True, active=False),
        node("cicreBg", {"size": [120, 120]}, [image("Texture/Games/Ringtoss/cicreBg")]),
        node("taskTx", {"anchor": [0.5, 1], "pos": [0, -230], "size": [900, 90]}, [image(color="#00000055")],
             [node("taskTx", None, [label("", 44, "#FFFFFF")], stretch=True)], active=False),
    ], stretch=True))
    eye = [0, 7.5, 8]
    camera = obj("Camera", eye, look(eye, [0, -1, -3]),
                 [{"type": "Camera", "Orthographic": False, "FieldOfView": 50, "Depth": 1, "CullingMask": ["3D"],
                   "NearClipPlane": 0.5, "FarClipPlane": 60}])
    circle = obj("Circle", [0, 1.0, 2.2], None, [mesh("Meshes/Ringtoss/Circle")], [
        obj("CameraCircle", [0, 1.5, 2], look([0, 1.5, 2], [0, 0, 0]),
            [{"type": "Camera", "Orthographic": False, "FieldOfView": 50, "Depth": 2, "CullingMask": ["3D"]}], active=False)])
    write(RING + "3D", scene("3D", camera, [50, 160, 0], "Texture/Games/Ringtoss/bg", obj("Content"), [circle]))
    for toy in TOYS:
        write(RING + "models/" + toy, obj(toy, components=[mesh("Meshes/Ringtoss/" + toy)]))


def shoot():
    write(SHOOT + "Game_ShootTarget", node("Game_ShootTarget", None, None, [
        node("RowCount", {"anchor": [0, 1], "pivot": [0, 1], "pos": [40, -190], "size": [220, 96]},
             [image("Texture/Games/ShootTarget/arrow_badge")],
             [node("Count", {"anchorMin": [0.5, 0], "anchorMax": [1, 1], "offsetMin": [0, 0], "offsetMax": [-14, 0]},
                   [label("10", 52, "#FFFFFF")])]),
    ], stretch=True))
    eye = [0, 0.4, -14]
    camera = obj("Camera", eye, [0, 0, 0],
                 [{"type": "Camera", "Orthographic": False, "FieldOfView": 46, "Depth": 1, "CullingMask": ["3D"],
                   "NearClipPlane": 0.5, "FarClipPlane": 60}])
    write(SHOOT + "3D", scene("3D", camera, [35, 25, 0], "Texture/Games/ShootTarget/bg", obj("Content")))
    for t in TARGETS:
        pieces = [obj("piece%d" % w, components=[mesh("Meshes/ShootTarget/%s_piece%d" % (t, w)),
                                                  {"type": "BoxCollider", "Size": [0.5, 0.5, 0.12],
                                                   "Center": [0.35 * math.cos(math.radians(60 * w + 30)),
                                                              0.35 * math.sin(math.radians(60 * w + 30)), 0]}])
                  for w in range(WEDGES)]
        chips = [obj("chip%d" % k, [0.25 * math.cos(k * 1.6), 0.25 * math.sin(k * 1.6), -0.1], None,
                     [mesh("Meshes/ShootTarget/Chip%d" % (k % 3)), {"type": "BoxCollider", "Size": [0.15, 0.15, 0.15]}])
                 for k in range(4)]
        write(SHOOT + "models/" + t, obj(t, children=[
            obj("Old", components=[mesh("Meshes/ShootTarget/" + t)]),
            obj("New", children=chips, active=False),
            obj("Break", children=pieces, active=False),
        ]))
    write(SHOOT + "models/Row", obj("Row", children=[
        obj("Body", components=[mesh("Meshes/ShootTarget/Row")]),
        obj("CameraRow", [0, 1.6, 0.35], None,
            [{"type": "Camera", "Orthographic": False, "FieldOfView": 50, "Depth": 2, "CullingMask": ["3D"],
              "NearClipPlane": 0.1, "FarClipPlane": 60}], active=False),
    ]))


if __name__ == "__main__":
    ringtoss()
    shoot()
    print("ring-toss and shooting templates written")
