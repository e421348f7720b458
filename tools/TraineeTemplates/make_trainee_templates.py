#!/usr/bin/env python3
"""Writes the templates of the trainee and training-plan screens (assets/UI/UserManager and
assets/UI/PersonCenter): the trainee hub, the plan-trainee picker, the plan list, the plan-item
editor, the trainee editor (its eye-parameter block is taken from the first-login page, so both
show the same form), the trainee list editor and the two help pictures.
Run from anywhere: python3 tools/TraineeTemplates/make_trainee_templates.py"""
import json, os, sys

sys.path.insert(0, os.path.join(os.path.dirname(__file__), "..", "TabTemplates"))
from make_templates import (ROOT, INK, GREY, PALE, BLUE, BG, HP, node, top, at, fill, image, label, text,  # noqa: E402
                            dropdown, write)

LP, NP, TP = "UI/Login/Pictures/", "UI/NewUserLogin/Pictures/", "UI/UserManager/Pictures/"
RED = "#E5604F"


def frame(title, back="Back"):
    """The top bar "frame" with its back button and title."""
    return node("frame", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "pos": [0, 0], "size": [0, 170]},
                [image(color="#FFFFFF")],
                [text("Title", fill(200, 0, 200, 0), title, 52),
                 back_button(back, at(0, 0.5, 90, 0, 120, 120)),
                 node("Line", {"anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "size": [0, 2]}, [image(color=PALE)])])


def back_button(name, rect):
    return node(name, rect, [image(color="#FFFFFF00", raycast=True), {"type": "Button"}],
                [node("Icon", at(0.5, 0.5, 0, 0, 64, 64), [image(LP + "back")])])


def button(name, rect, t, sprite=LP + "button_login", size=50, color="#FFFFFF"):
    return node(name, rect, [image(sprite, raycast=True), {"type": "Button"}], [text("Text", fill(), t, size, color)])


def small_button(name, rect, t, colour):
    return node(name, rect, [image(TP + "pill_" + colour, raycast=True), {"type": "Button"}],
                [text("Text", fill(), t, 36, "#FFFFFF")])


def screen(name, children):
    return node(name, None, [{"type": "Canvas"}], [node("Backdrop", fill(), [image(color=BG, raycast=True)])] + children, stretch=True)


def hub():
    def entry(name, y, t, sub):
        return node(name, top(0, y, 960, 220), [image(TP + "card", raycast=True), {"type": "Button"}],
                    [text("Text", at(0, 0.5, 70, 28, 700, 70, (0, 0.5)), t, 48, INK, "MiddleLeft"),
                     text("Sub", at(0, 0.5, 70, -40, 780, 56, (0, 0.5)), sub, 34, GREY, "MiddleLeft"),
                     node("Arrow", at(1, 0.5, -70, 0, 48, 48), [image(TP + "arrow_right")])])
    return screen("UersTrainPanel", [
        node("UersTrainPanel", fill(0, 0, 0, 170), None, [node("Bg", fill(), None, [
            entry("AddUserBt", -150, "添加用户", "为账号添加一名训练用户（最多6名）"),
            entry("CgUserDataBt", -410, "修改用户信息", "修改、删除用户，拖动调整顺序"),
            entry("CgUserProjectBt", -670, "修改训练方案", "选择用户，调整每天训练的项目"),
        ])]),
        frame("用户管理"),
    ])


def row_card(name, h, children, active=True):
    return node(name, top(0, 0, 960, h, (0.5, 1)), [image(TP + "row_%d" % h, raycast=True)], children, active)


def picker():
    msg = row_card("msg", 180, [
        text("name", at(0, 0.5, 60, 28, 600, 64, (0, 0.5)), "", 46, INK, "MiddleLeft"),
        text("phone", at(0, 0.5, 60, -38, 600, 54, (0, 0.5)), "", 34, GREY, "MiddleLeft"),
        button("btn", at(1, 0.5, -50, 0, 260, 100, (1, 0.5)), "修改方案", TP + "pill_blue", 36),
    ], active=False)
    return screen("SelectTrainUser", [
        node("Scroll View", fill(0, 0, 0, 200), [image(color="#FFFFFF00", raycast=True),
             {"type": "ScrollRect", "Content": "@Scroll View/Viewport/Content", "Viewport": "@Scroll View/Viewport", "Horizontal": False}],
             [node("Viewport", fill(), [{"type": "RectMask"}],
                   [node("Content", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "pos": [0, 0], "size": [0, 1500]})])]),
        msg,
        frame("选择用户"),
    ])


def plan_list():
    msg = row_card("msg", 132, [
        node("drag", at(0, 0.5, 60, 0, 48, 48), [image("UI/Check/Pictures/drag")]),
        text("name", at(0, 0.5, 110, 0, 420, 70, (0, 0.5)), "", 42, INK, "MiddleLeft"),
        text("time", at(0, 0.5, 520, 0, 160, 70, (0, 0.5)), "", 36, GREY, "MiddleLeft"),
        small_button("changeBtn", at(1, 0.5, -200, 0, 140, 80, (1, 0.5)), "修改", "blue"),
        small_button("delBtn", at(1, 0.5, -40, 0, 140, 80, (1, 0.5)), "删除", "red"),
    ], active=False)
    msg["rect"] = top(0, 0, 960, 120, (0.5, 1))
    return screen("ChangeTrainProject", [
        text("Hint", top(0, -215, 960, 60), "按住一项拖到另一项上，可交换训练顺序", 34, GREY),
        node("Content", top(0, -260, 960, 1340, (0.5, 1)), [image(color="#FFFFFF00", raycast=True), {"type": "SwapPanel"}]),
        msg,
        button("AddBtn", at(0.5, 0, 0, 125, 880, 136), "添加训练项目"),
        frame("训练方案"),
    ])


def option_row(name, y, caption, path, active=True):
    """A caption on the left and its drop-down on the right, one row of an editor page."""
    return node(name, top(0, y, 960, 130), None, [
        text("Caption", at(0, 0.5, 0, 0, 400, 100, (0, 0.5)), caption, 40, INK, "MiddleLeft"),
        dropdown("Dropdown", at(1, 0.5, 0, 0, 520, 110, (1, 0.5)), path + "/Dropdown", width=520),
    ], active)


def page(name, rows, scroll=False):
    path = "pages/" + name
    if not scroll:
        return node(name, fill(), None, [option_row(n, -80 - 150 * i, c, path + "/" + n) for i, (n, c) in enumerate(rows)], active=False)
    content = path + "/Viewport/Content"
    return node(name, fill(), [image(color="#FFFFFF00", raycast=True),
                               {"type": "ScrollRect", "Content": "@" + content, "Viewport": "@" + path + "/Viewport", "Horizontal": False}],
                [node("Viewport", fill(), [{"type": "RectMask"}],
                      [node("Content", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "pos": [0, 0], "size": [0, 150 * len(rows) + 900]},
                            None, [option_row(n, -80 - 150 * i, c, content + "/" + n) for i, (n, c) in enumerate(rows)])])],
                active=False)


def plan_item_editor():
    adjust = page("Adjust", [("lpositiveLens", "左眼正镜片"), ("lnegativeLens", "左眼负镜片"), ("rpositiveLens", "右眼正镜片"),
                             ("rnegativeLens", "右眼负镜片"), ("time", "训练时长"), ("response_time", "反应时间"),
                             ("positivePicsize", "正镜视标大小"), ("negativePicsize", "负镜视标大小"), ("EyeMovement", "眼球运动"),
                             ("EsignCount", "视标拥挤度")], scroll=True)
    simul = page("Simultaneously", [("time", "训练时长"), ("flickerfrequency", "闪烁频率"), ("flickerBg", "闪烁背景"),
                                    ("flickerflash", "视标闪烁"), ("dominateye", "主导眼压制")])
    fusion = page("Fusion", [("time", "训练时长"), ("VergeSensitivity", "聚散灵敏度"), ("Gather", "集合范围"), ("Disperse", "散开范围")])
    stereo = page("Stereoscopic", [("time", "训练时长")])
    return screen("AddTrainProject", [
        text("kind", top(-250, -250, 460, 100, (0.5, 0.5)), "训练类型", 42, INK, "MiddleLeft"),
        dropdown("Dropdown", top(220, -250, 520, 110), "Dropdown", width=520),
        node("pages", fill(0, 250, 0, 330), None, [adjust, simul, fusion, stereo]),
        node("BottomBar", {"anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "size": [0, 250]}, [image(color="#FFFFFF")]),
        button("sureBtn", at(0.5, 0, 0, 125, 880, 136), "确 定"),
        frame("添加方案"),
    ])


def first_login_form():
    """The eye-parameter block of the first-login page, moved to the editor's content."""
    with open(os.path.join(ROOT, "assets", "UI", "NewUserLogin", "InitUserDataPanel.json"), encoding="utf-8") as f:
        page_tree = json.load(f)

    def find(n, name):
        if n["name"] == name:
            return n
        for c in n.get("children", []):
            r = find(c, name)
            if r:
                return r
    bg = find(page_tree, "bg")
    name_input = find(page_tree, "NameInput")
    phone_input = find(page_tree, "PhoneInput")
    blob = json.dumps([bg, name_input, phone_input], ensure_ascii=False)
    blob = blob.replace("Scroll View/Viewport/Content/Root/bg/", "ScrollView/Viewport/Content/Form/")
    blob = blob.replace("Scroll View/Viewport/Content/Root/", "ScrollView/Viewport/Content/")
    return json.loads(blob)


def trainee_editor():
    form, name_input, phone_input = first_login_form()
    form["name"] = "Form"
    form["rect"]["pos"] = [0, -420]
    name_input["rect"]["pos"] = [-60, -110]
    for child in name_input["children"]:
        if child["name"] == "Placeholder":
            child["components"][0]["Text"] = "请输入训练用户的姓名"
    phone_input["rect"]["pos"] = [-60, -260]
    content = [
        text("NameCaption", at(0, 1, 60, -110, 300, 120, (0, 0.5)), "姓名", 40, "#55606E", "MiddleLeft"),
        name_input,
        text("PhoneCaption", at(0, 1, 60, -260, 300, 120, (0, 0.5)), "手机号码", 40, "#55606E", "MiddleLeft"),
        phone_input,
        form,
    ]
    return screen("AddUserPanel", [
        node("ScrollView", fill(0, 250, 0, 170), [image(color="#FFFFFF00", raycast=True),
             {"type": "ScrollRect", "Content": "@ScrollView/Viewport/Content", "Viewport": "@ScrollView/Viewport", "Horizontal": False}],
             [node("Viewport", fill(), [{"type": "RectMask"}],
                   [node("Content", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "pos": [0, 0], "size": [0, 2800]},
                         None, content)])]),
        node("TopBar", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "pos": [0, 0], "size": [0, 170]},
             [image(color="#FFFFFF")], [node("Line", {"anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "size": [0, 2]},
                                             [image(color=PALE)])]),
        text("TitleTx", top(0, -85, 680, 170), "添加训练用户", 52),
        back_button("backBt", at(0, 1, 90, -85, 120, 120)),
        node("BlueLine", {"anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "size": [0, 250]}, [image(color="#FFFFFF")],
             [button("ConfrimBt", at(0.5, 0, 0, 125, 880, 136), "确 定")]),
    ])


def trainee_list():
    # Rows sit at (0, 1936 - 200 i) below the content's origin, which is put 1936 units above the first row's place.
    item = node("Item", {"anchor": [0.5, 0], "pivot": [0.5, 0.5], "pos": [0, 0], "size": [960, 180]},
                [image(TP + "row_180", raycast=True)], [
        text("name", at(0, 0.5, 60, 28, 520, 64, (0, 0.5)), "", 46, INK, "MiddleLeft"),
        text("phone", at(0, 0.5, 60, -38, 520, 54, (0, 0.5)), "", 34, GREY, "MiddleLeft"),
        small_button("EditorBt", at(1, 0.5, -210, 0, 150, 84, (1, 0.5)), "编辑", "blue"),
        small_button("DeleteBt", at(1, 0.5, -40, 0, 150, 84, (1, 0.5)), "删除", "red"),
    ], active=False)
    return screen("CgUersDataPanel", [
        text("Hint", top(0, -215, 960, 60), "按住一名用户拖到另一名上，可交换顺序", 34, GREY),
        node("Bg", {"anchorMin": [0, 0], "anchorMax": [1, 1], "pivot": [0.5, 0], "offsetMin": [0, -390], "offsetMax": [0, -170]},
             [{"type": "SwapPanel"}]),
        item,
        node("TopBar", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "pos": [0, 0], "size": [0, 170]},
             [image(color="#FFFFFF")], [text("Title", fill(200, 0, 200, 0), "修改用户信息", 52),
                                        node("Line", {"anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "size": [0, 2]},
                                             [image(color=PALE)])]),
        back_button("backBt", at(0, 1, 90, -85, 120, 120)),
    ])


def help_panel(name, title, picture, lines, back, confirm):
    card = node("Card", top(0, -220, 980, 1360, (0.5, 1)), [image(TP + "help_card")], [
        node("Picture", top(0, -60, 860, 640, (0.5, 1)), [image(TP + picture)]),
    ] + [text("Line%d" % i, top(0, -760 - 110 * i, 860, 100, (0.5, 1)), t, 38, INK, "MiddleLeft", Wrap=True)
         for i, t in enumerate(lines)])
    children = [card, node("BottomBar", {"anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "size": [0, 250]},
                           [image(color="#FFFFFF")]),
                button(confirm, at(0.5, 0, 0, 125, 880, 136), "我知道了")]
    if back == "frame/Back":
        children.append(frame(title))
    else:
        children.append(node("TopBar", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "pos": [0, 0], "size": [0, 170]},
                             [image(color="#FFFFFF")], [text("Title", fill(200, 0, 200, 0), title, 52)]))
        children.append(back_button(back, at(0, 1, 90, -85, 120, 120)))
    return screen(name, children)


def refraction_help():
    return help_panel("DioptricDemoPanel", "屈光度说明", "help_refraction", [
        "球镜(S)：近视为负值，远视为正值，单位D",
        "柱镜(C)：散光的度数，验光单上常为负值",
        "轴位(A)：散光的方向，1到180度",
    ], "backBt", "ConfirmBt")


def acuity_help():
    return help_panel("JZSightPanel", "矫正视力示例", "help_acuity", [
        "裸眼视力：不戴眼镜时看视力表的结果",
        "矫正视力：戴上合适的眼镜后看视力表的结果",
        "例如戴镜后能看清0.8这一行，矫正视力填0.8",
    ], "frame/Back", "ConfirmBtn")


if __name__ == "__main__":
    write("UI/UserManager/UersTrainPanel", hub())
    write("UI/PersonCenter/SelectTrainUser", picker())
    write("UI/PersonCenter/ChangeTrainProject", plan_list())
    write("UI/PersonCenter/AddTrainProject", plan_item_editor())
    write("UI/UserManager/AddUserPanel", trainee_editor())
    write("UI/UserManager/CgUersDataPanel", trainee_list())
    write("UI/UserManager/DioptricDemoPanel", refraction_help())
    write("UI/UserManager/JZSightPanel", acuity_help())
