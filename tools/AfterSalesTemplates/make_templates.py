#!/usr/bin/env python3
"""Writes the after-sales templates (assets/UI/PersonCenter/AfterSales): the entry, the address list
and form, the application with its media item and file picker, the submitted application, the return-parcel form and the parcel trace. Layout is for the
1080x1920 reference screen.
Run from anywhere: python3 tools/AfterSalesTemplates/make_templates.py"""
import json, os, sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "TabTemplates"))
from make_templates import node, at, fill, image, LIST_FRAME, LIST_EDGE  # noqa: E402

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "assets", "UI", "PersonCenter", "AfterSales")
INK, GREY, PALE, BLUE, BG, WHITE, LINE = "#2F3A45", "#8A94A0", "#A7B0BA", "#4A8FE7", "#F3F6FA", "#FFFFFF", "#E3E8EE"
BACK = "UI/PersonCenter/ConnectionTrain/Pictures/back"
WIDE = "UI/Login/Pictures/button_login"
FIELD = "UI/Login/Pictures/input_field"
ARROW = "UI/Login/Pictures/arrow_down"
CHECK_ON, CHECK_OFF = "UI/PersonCenter/ConnectionTrain/Pictures/check_on", "UI/PersonCenter/ConnectionTrain/Pictures/check_off"
SUCCESS = "UI/Login/Pictures/success"


def top(x, y, w, h, pivot=(0.5, 1)):
    return {"anchor": [0.5, 1], "pivot": list(pivot), "pos": [x, y], "size": [w, h]}


def label(text, size=40, color=INK, align="MiddleLeft", wrap=False, **extra):
    c = {"type": "Label", "Text": text, "FontSize": size, "Color": color, "Alignment": align, "Wrap": wrap, "RichText": False}
    c.update(extra)
    return c


def text(name, rect, t, size=40, color=INK, align="MiddleLeft", wrap=False, **extra):
    return node(name, rect, [label(t, size, color, align, wrap, **extra)])


def button(name, rect, path, caption, sprite=WIDE, color=None, size=48, text_color=WHITE):
    return node(name, rect, [image(sprite, color, raycast=True), {"type": "Button", "TargetGraphic": "@" + path}],
                [text("Text", fill(), caption, size, text_color, "MiddleCenter")])


def page(name, title, children, back_name="frame/Back"):
    frame_children = [text("Title", fill(200, 0, 200, 0), title, 48, INK, "MiddleCenter"),
                      node("Line", {"anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "size": [0, 2]}, [image(color=LINE)])]
    if back_name == "frame/Back":
        frame_children.append(back_button("Back", at(0, 0.5, 84, 0, 128, 128), "frame/Back"))
    return {"name": name, "layer": 5, "stretch": True, "components": [{"type": "Canvas"}], "children": [
        node("Bg", stretch=True, comps=[image(color=BG, raycast=True)]),
        node("frame", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "pos": [0, 0], "size": [0, 176]},
             [image(color=WHITE)], frame_children),
    ] + children}


def back_button(name, rect, path):
    return node(name, rect, [image(color="#FFFFFF00", raycast=True), {"type": "Button", "TargetGraphic": "@" + path + "/Icon"}],
                [node("Icon", {"size": [72, 72]}, [image(BACK)])])


def card(name, y, h, children, w=1000):
    return node(name, top(0, y, w, h), [image(color=WHITE)], children)


def input_field(path, rect, placeholder, limit, content="Standard"):
    return node(path.split("/")[-1], rect,
                [image(FIELD, raycast=True), {"type": "InputField", "TextComponent": "@" + path + "/Text", "Placeholder": "@" + path + "/Placeholder",
                                "ContentType": content, "CharacterLimit": limit}],
                [text("Text", fill(36, 0, 36, 0), "", 40),
                 text("Placeholder", fill(36, 0, 36, 0), placeholder, 38, PALE)])


def dropdown(path, rect, list_w, list_h, font=38):
    """A dropdown whose option list scrolls inside a fixed-height window below it. A long option (a region
    name of up to fifteen characters) is shown whole in the list, smaller and on two lines where needed,
    and in the field as far as it fits, smaller, then cut with "…"."""
    return node(path.split("/")[-1], rect,
                [image(FIELD, raycast=True),
                 {"type": "Dropdown", "Template": "@" + path + "/Template", "CaptionText": "@" + path + "/Label",
                  "ItemText": "@" + path + "/Template/Viewport/Content/Item/Item Label"}],
                [text("Label", fill(28, 0, 70, 0), "", font, ShrinkToFit=True, MinFontSize=32, HorizontalOverflow="Ellipsis"),
                 node("Arrow", at(1, 0.5, -44, 0, 40, 40), [image(ARROW)]),
                 node("Template", {"anchor": [0, 0], "pivot": [0, 1], "pos": [0, -8], "size": [list_w, list_h]},
                      [image(color=LIST_FRAME, raycast=True),
                       {"type": "ScrollRect", "Content": "@" + path + "/Template/Viewport/Content",
                        "Viewport": "@" + path + "/Template/Viewport", "Horizontal": False}],
                      [node("Viewport", fill(LIST_EDGE, LIST_EDGE, LIST_EDGE, LIST_EDGE), [{"type": "RectMask"}], [
                          node("Content", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "size": [0, 104]},
                               [image(color=LIST_FRAME)], [
                              node("Item", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "size": [0, 100], "pos": [0, -2]},
                                   [image(color=WHITE, raycast=True), {"type": "Toggle"}],
                                   [text("Item Label", fill(28, 0, 16, 0), "", font, wrap=True, ShrinkToFit=True, MinFontSize=24),
                                    node("Line", {"anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "size": [-40, 2]}, [image(color=LINE)])], active=False)])])],
                      active=False)])


def field_row(name, y, caption, child):
    return node(name, top(0, y, 1000, 150), None, [text("Caption", at(0, 0.5, 40, 0, 240, 80, (0, 0.5)), caption, 40), child])


def after_sales_main():
    return page("AfterSalesMain", "售后服务", [
        card("intro", -216, 420, [
            text("Heading", top(0, -60, 900, 80), "设备售后", 52, INK, "MiddleCenter"),
            text("Text", top(0, -160, 880, 200), "训练设备出现故障或损坏时，可在这里提交售后申请，查看处理进度，并寄回设备。", 38, GREY,
                 "MiddleCenter", True, LineSpacing=1.3),
        ]),
        button("ApplyBtn", top(0, -720, 880, 136), "ApplyBtn", "申请售后"),
        node("ConsumerHotline", top(0, -900, 1000, 150), [image(color=WHITE, raycast=True), {"type": "Button", "TargetGraphic": "@ConsumerHotline"}], [
            text("Caption", at(0, 0.5, 40, 0, 300, 80, (0, 0.5)), "联系客服", 42),
            text("Number", at(1, 0.5, -40, 0, 560, 80, (1, 0.5)), "", 40, BLUE, "MiddleRight"),
        ]),
    ])


def address_manager():
    item = node("Item", top(0, 0, 1000, 300), [image(color="#FFFFFF00", raycast=True), {"type": "Button", "TargetGraphic": "@Item/bg"}], [
        node("bg", top(0, -24, 1000, 276), [image(color=WHITE)]),
        text("name", at(0, 1, 40, -80, 360, 70, (0, 0.5)), "", 44),
        text("phone", at(0, 1, 420, -80, 400, 70, (0, 0.5)), "", 40, GREY),
        node("mark", at(1, 1, -60, -80, 110, 56, (1, 0.5)), [image(color=BLUE)], [text("Text", fill(), "默认", 32, WHITE, "MiddleCenter")]),
        text("area", at(0, 1, 40, -160, 920, 60, (0, 0.5)), "", 38, INK),
        text("address", at(0, 1, 40, -230, 760, 60, (0, 0.5)), "", 38, GREY),
        node("modify", at(1, 1, -40, -230, 150, 80, (1, 0.5)), [image(color="#FFFFFF00", raycast=True), {"type": "Button", "TargetGraphic": "@Item/modify/Text"}],
             [text("Text", fill(), "修改", 38, BLUE, "MiddleRight")]),
    ])
    return page("AddressManager", "收货地址", [
        node("Scroll View", fill(0, 240, 0, 196), [image(color="#FFFFFF00", raycast=True),
                                                 {"type": "ScrollRect", "Content": "@Scroll View/Viewport/Content", "Viewport": "@Scroll View/Viewport", "Horizontal": False}],
             [node("Viewport", stretch=True, comps=[{"type": "RectMask"}], children=[
                 node("Content", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "size": [0, 0]})])]),
        item,
        # Said when the account has no address yet, in place of the rows.
        node("Empty", top(0, -400, 1000, 80), [label("暂无收货地址", 40, GREY, "MiddleCenter")], active=False),
        button("createBtn", at(0.5, 0, 0, 120, 880, 136), "createBtn", "新建收货人"),
    ])


def add_address():
    area_children = [text("Caption", at(0, 1, 40, -60, 240, 80, (0, 0.5)), "所在地区", 40)]
    for i, n in enumerate(["province", "city", "district"]):
        area_children.append(dropdown("logistics/area/" + n, at(0, 1, 40 + i * 312, -160, 296, 110, (0, 0.5)), 296, 640))
    area = node("area", top(0, -300, 1000, 230),
                [{"type": "AddressSet", "proviceDp": "@logistics/area/province", "cityDp": "@logistics/area/city",
                  "areaDp": "@logistics/area/district"}], area_children)
    toggle = node("isDefaultToggle", top(0, -680, 1000, 120), [image(color="#FFFFFF00", raycast=True), {"type": "Toggle", "Graphic": "@logistics/isDefaultToggle/Check", "IsOn": False}], [
        node("Box", at(0, 0.5, 70, 0, 56, 56), [image(CHECK_OFF)]),
        node("Check", at(0, 0.5, 70, 0, 56, 56), [image(CHECK_ON)]),
        text("Label", at(0, 0.5, 120, 0, 500, 80, (0, 0.5)), "设为默认地址", 40),
    ])
    logistics = node("logistics", top(0, -216, 1000, 820), [image(color=WHITE)], [
        field_row("name", -10, "收货人", input_field("logistics/name/InputField", at(1, 0.5, -30, 0, 700, 120, (1, 0.5)), "请输入收货人姓名", 20)),
        field_row("telephone", -150, "手机号码", input_field("logistics/telephone/InputField", at(1, 0.5, -30, 0, 700, 120, (1, 0.5)), "请输入手机号码", 11)),
        area,
        field_row("address", -530, "详细地址", input_field("logistics/address/InputField", at(1, 0.5, -30, 0, 700, 120, (1, 0.5)), "街道、楼栋、门牌号", 60)),
        toggle,
    ])
    # The picker's lists open over the rows below it, so it is drawn last.
    return page("AddAddress", "新建收货人", [
        button("submitBtn", top(0, -1120, 880, 136), "submitBtn", "保存"),
        logistics,
    ])


def apply_over():
    return page("AfterSalesApplyOver", "售后申请", [
        card("panel", -216, 620, [
            node("Icon", top(0, -70, 200, 200), [image(SUCCESS)]),
        ]),
        text("text", top(0, -540, 880, 240), "您的售后申请已提交，请耐心等待客服审核，审核结果会在这里告诉您。", 40, GREY, "MiddleCenter", True, LineSpacing=1.3),
        button("cancelBtn", top(0, -960, 880, 136), "cancelBtn", "撤销申请"),
    ])


def logistics_form():
    address = node("address", top(0, -216, 1000, 400), None, [
        node("frame", stretch=True, comps=[image(color=WHITE)], children=[
            text("Heading", at(0, 1, 40, -60, 900, 70, (0, 0.5)), "请将设备寄回以下地址", 40, GREY),
            text("name", at(0, 1, 40, -150, 420, 70, (0, 0.5)), "", 44),
            text("phone", at(0, 1, 480, -150, 480, 70, (0, 0.5)), "", 40, GREY),
            text("address", at(0, 1, 40, -280, 920, 150, (0, 0.5)), "", 38, INK, "MiddleLeft", True, LineSpacing=1.25),
        ])])
    logistics = node("logistics", top(0, -656, 1000, 470), [image(color=WHITE)], [
        field_row("logisticsCompany", -10, "物流公司", dropdown("logistics/logisticsCompany/Dropdown", at(1, 0.5, -30, 0, 700, 120, (1, 0.5)), 700, 700)),
        field_row("oddNumber", -160, "快递单号", input_field("logistics/oddNumber/InputField", at(1, 0.5, -30, 0, 700, 120, (1, 0.5)), "请输入快递单号", 30)),
        field_row("telephone", -310, "联系电话", input_field("logistics/telephone/InputField", at(1, 0.5, -30, 0, 700, 120, (1, 0.5)), "请输入寄件人手机号码", 11)),
    ])
    return page("AfterSalesLogistics", "寄回设备", [
        button("submitBtn", top(0, -1240, 880, 136), "submitBtn", "提交"),
        node("revokeBtn", top(0, -1410, 400, 100), [image(color="#FFFFFF00", raycast=True), {"type": "Button", "TargetGraphic": "@revokeBtn/Text"}],
             [text("Text", fill(), "撤销申请", 40, GREY, "MiddleCenter")]),
        address,
        logistics,
    ])


def logistics_info():
    item = node("item", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "pos": [0, 0], "size": [0, 140]}, None, [
        node("Rail", {"anchorMin": [0, 0], "anchorMax": [0, 1], "pivot": [0.5, 0.5], "pos": [70, 0], "size": [4, 0]}, [image(color=LINE)]),
        node("Dot", at(0, 1, 70, -40, 28, 28), [image(color="#C5CCD5")]),
        text("Text", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0, 1], "pos": [130, -18], "size": [-170, 76]}, "", 36, INK, "UpperLeft", True, LineSpacing=1.2),
        text("Time", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0, 1], "pos": [130, -92], "size": [-170, 40]}, "", 32, GREY),
    ])
    info = node("info", fill(0, 0, 0, 196), None, [
        item,
        node("Scroll View", stretch=True, comps=[image(color=WHITE, raycast=True),
                                                 {"type": "ScrollRect", "Content": "@info/Scroll View/Viewport/Content", "Viewport": "@info/Scroll View/Viewport", "Horizontal": False}],
             children=[node("Viewport", stretch=True, comps=[{"type": "RectMask"}], children=[
                 node("Content", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "size": [0, 120]}, None, [
                     node("fixMsg", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "size": [0, 110]}, [image(color="#EEF4FD")],
                          [text("Text", fill(40, 0, 40, 0), "快递单号：", 38, INK)])])])]),
    ])
    p = page("LogisticsInfo", "物流信息", [info], back_name=None)
    p["children"].append(back_button("closeBtn", at(0, 1, 84, -88, 128, 128), "closeBtn"))
    return p


def after_sales_apply():
    c = "Scroll View/Viewport/Content/"
    product = node("product", top(0, -24, 1000, 260), [image(color=WHITE)], [
        node("img", at(0, 0.5, 140, 0, 200, 200), [image("Texture/Games/Pages/device_handheld")]),
        node("headImg", at(0, 0.5, 140, 0, 200, 200), [image("UI/Person/Pictures/device_white")]),
        text("name", at(0, 0.5, 280, 40, 680, 70, (0, 0.5)), "", 44),
        text("activeTm", at(0, 0.5, 280, -40, 680, 60, (0, 0.5)), "", 36, GREY),
    ])
    imgs = node("upImgs", at(0, 1, 40, -420, 920, 280, (0, 1)), None, [
        node("addBtn", at(0, 0.5, 0, 0, 280, 280, (0, 0.5)), [image(color="#EEF1F5", raycast=True), {"type": "Button", "TargetGraphic": "@" + c + "describe/upImgs/addBtn"}],
             [text("Plus", top(0, -50, 280, 120), "+", 110, GREY, "MiddleCenter"),
              text("Text", top(0, -180, 280, 60), "图片/视频", 34, GREY, "MiddleCenter")]),
    ])
    describe = node("describe", top(0, -310, 1000, 740), [image(color=WHITE)], [
        text("Caption", at(0, 1, 40, -60, 900, 70, (0, 0.5)), "问题描述", 42),
        input_field(c + "describe/describeInput", top(0, -110, 920, 200), "请描述设备遇到的问题", 200),
        text("Hint", at(0, 1, 40, -360, 900, 60, (0, 0.5)), "上传图片或视频（最多3个，每个不超过15M）", 34, GREY),
        imgs,
    ])
    address = node("address", top(0, -1080, 1000, 280), None, [
        node("bg", stretch=True, comps=[image(color=WHITE, raycast=True), {"type": "Button", "TargetGraphic": "@" + c + "address/bg"}]),
        text("Caption", at(0, 1, 40, -50, 400, 60, (0, 0.5)), "寄回地址", 36, GREY),
        text("name", at(0, 1, 40, -125, 400, 70, (0, 0.5)), "", 44),
        text("phone", at(0, 1, 460, -125, 420, 70, (0, 0.5)), "", 40, GREY),
        text("address", at(0, 1, 40, -210, 860, 90, (0, 0.5)), "请选择地址", 38, INK, "MiddleLeft", True),
        node("arrow", at(1, 0.5, -50, 0, 48, 48), [image(ARROW)]),
    ])
    trace = node("logisticsInquire", top(0, -1380, 1000, 130), None, [
        node("bg", stretch=True, comps=[image(color=WHITE, raycast=True), {"type": "Button", "TargetGraphic": "@" + c + "logisticsInquire/bg"}]),
        text("text", at(0, 0.5, 40, 0, 860, 70, (0, 0.5)), "查看物流信息", 40, BLUE),
    ], active=False)
    sure = button("sureBtn", top(0, -1400, 880, 136), c + "sureBtn", "提交申请")
    content = node("Content", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "size": [0, 1580]}, None,
                   [product, describe, address, trace, sure])
    row = node("Row", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "size": [0, 120]},
               [image(color=WHITE, raycast=True), {"type": "Button", "TargetGraphic": "@picker/Row"}],
               [text("Name", fill(40, 0, 240, 0), "", 38), text("Size", at(1, 0.5, -40, 0, 200, 60, (1, 0.5)), "", 32, GREY, "MiddleRight"),
                node("Line", {"anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "size": [-40, 2]}, [image(color=LINE)])], active=False)
    picker = node("picker", stretch=True, comps=[image(color="#000000A0", raycast=True)], children=[
        node("panel", fill(40, 200, 40, 260), [image(color=BG, raycast=True)], [
            text("title", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "size": [0, 120]}, "选择上传图片或视频", 44, INK, "MiddleCenter"),
            text("folder", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "pos": [0, -110], "size": [-60, 60]}, "", 30, GREY, "MiddleCenter"),
            node("Scroll View", fill(0, 170, 0, 180), [image(color="#FFFFFF00", raycast=True),
                                                    {"type": "ScrollRect", "Content": "@picker/panel/Scroll View/Viewport/Content", "Viewport": "@picker/panel/Scroll View/Viewport", "Horizontal": False}],
                 [node("Viewport", stretch=True, comps=[{"type": "RectMask"}], children=[
                     node("Content", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "size": [0, 0]})])]),
            node("empty", top(0, -400, 900, 200), [label("文件夹中没有图片或视频", 38, GREY, "MiddleCenter", True)], active=False),
            button("cancel", at(0.5, 0, 0, 90, 600, 120), "picker/panel/cancel", "取消", size=44),
        ]),
        row,
    ], active=False)
    return page("AfterSalesApply", "申请售后", [
        node("Scroll View", fill(0, 0, 0, 196), [image(color="#FFFFFF00", raycast=True),
                                                {"type": "ScrollRect", "Content": "@Scroll View/Viewport/Content", "Viewport": "@Scroll View/Viewport", "Horizontal": False}],
             [node("Viewport", stretch=True, comps=[{"type": "RectMask"}], children=[content])]),
        picker,
    ])


def img_or_video_item():
    return node("ImgOrVideoItem", at(0, 0.5, 0, 0, 280, 280, (0, 0.5)), [image(color="#DDE3EA")], [
        node("video", at(0.5, 0.5, 0, 0, 110, 110), [image(color="#00000080")], [text("Play", fill(), "▶", 60, WHITE, "MiddleCenter")], active=False),
        node("close", at(1, 1, -30, -30, 64, 64), [image(color="#E0505A", raycast=True), {"type": "Button", "TargetGraphic": "@close"}],
             [text("X", fill(), "×", 48, WHITE, "MiddleCenter")]),
    ])


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, doc in [("AfterSalesMain", after_sales_main()), ("AddressManager", address_manager()), ("AddAddress", add_address()),
                      ("AfterSalesApplyOver", apply_over()),
                      ("AfterSalesApply", after_sales_apply()), ("ImgOrVideoItem", img_or_video_item()), ("AfterSalesLogistics", logistics_form()), ("LogisticsInfo", logistics_info())]:
        with open(os.path.join(OUT, name + ".json"), "w", encoding="utf-8") as f:
            json.dump(doc, f, ensure_ascii=False, indent=1)
            f.write("\n")
        print(name)


if __name__ == "__main__":
    main()
