/*
 * Builds the JSON of the control screen that WidgetTests drives, and spawns it into the scene.
 * Json joins the scroll rows from a loop with the fragments that Toggle and Input return, all
 * spliced into one outer literal; Spawn reads that text and instantiates the result. A value that
 * starts with @ refers to another object by its path below the root, with the root's own name left
 * out, so renaming or moving an object means changing each path that runs through it. The tests
 * also rely on the positions, sizes and counts given here.
 */
using System.Text;
using Orvane.Engine.Assets;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Tests.UI;

/// <summary>
/// A test screen with one of each control, written as a template the way the app's panels are:
/// a 540 x 960 canvas in screen pixels, controls placed from its centre.
/// </summary>
internal static class WidgetTemplate
{
    /// <summary>
    /// One name serves three uses that must agree: the root object in the JSON, the name Spawn asks
    /// TemplateReader for, and the prefix of the full paths by which WidgetTests points the host at
    /// a control.
    /// </summary>
    public const string RootName = "Widgets";

    /// <summary>
    /// Sizes here that the tests count on: the 400-wide slider runs from 0 to 10, so 40 pixels are
    /// one unit; the scroll view shows 360 of a 1000-high content, which leaves 640 to scroll; the
    /// dropdown's template is 216 high, three rows of 72. Changing one of them means working out
    /// the expected numbers again.
    /// </summary>
    public static string Json()
    {
        var rows = new StringBuilder();
        // Ten rows at a pitch of 100 fill the 1000-high content exactly, and a height of 96 leaves
        // a gap of 4 between them. The rows hang from the top edge by a top pivot, so row i starts
        // i * 100 below it: Row5 at 500, out of the 360-high view until it is scrolled.
        for (var i = 0; i < 10; i++)
        {
            // The comma goes before each row but the first, so the list does not end in one, which
            // strict JSON forbids.
            if (i > 0) rows.Append(',');
            // Names count from 0 and captions from 1, so Row0 reads as the first row.
            rows.Append($$"""
                { "name": "Row{{i}}", "rect": { "anchorMin": [0,1], "anchorMax": [1,1], "pivot": [0.5,1], "pos": [0,{{-i * 100}}], "size": [0,96] },
                  "components": [ { "type": "Image", "Color": "{{(i % 2 == 0 ? "#D8E6F5" : "#F5E6D8")}}" } ],
                  "children": [ { "name": "Text", "stretch": true, "components": [ { "type": "Label", "Text": "第{{i + 1}}行", "FontSize": 36, "Color": "#202020", "Alignment": "MiddleCenter" } ] } ] }
                """);
        }
        // With two dollar signs a single brace is plain JSON and a doubled one opens or closes a
        // C# hole, so two JSON braces of the same kind must keep a space between them. The
        // Background takes no rays, which lets a click on an empty spot count as a click outside
        // the controls. The dropdown's Template is inactive, so code that looks for components in
        // it has to ask for inactive ones too.
        return $$"""
        { "name": "{{RootName}}", "rect": {}, "components": [
            { "type": "Canvas" }, { "type": "CanvasScaler", "ScaleMode": "ConstantPixelSize" } ],
          "children": [
            { "name": "Background", "stretch": true, "components": [ { "type": "Image", "Color": "#FAFAFA", "RaycastTarget": false } ] },
            { "name": "Title", "rect": { "pos": [0,430], "size": [520,60] }, "components": [
                { "type": "Label", "FontSize": 40, "Color": "#202020", "Alignment": "MiddleCenter",
                  "Text": "<b>控件</b> <color=#E03030>红色</color> <color=blue>蓝色</color>" } ] },
            { "name": "OkButton", "rect": { "pos": [-130,345], "size": [200,70] }, "components": [
                { "type": "Image", "Color": "#3A7BD5" }, { "type": "Button" } ],
              "children": [ { "name": "Text", "stretch": true, "components": [ { "type": "Label", "Text": "确定", "FontSize": 36, "Alignment": "MiddleCenter" } ] } ] },
            { "name": "CancelButton", "rect": { "pos": [130,345], "size": [200,70] }, "components": [
                { "type": "Image", "Color": "#3A7BD5" }, { "type": "Button", "Interactable": false } ],
              "children": [ { "name": "Text", "stretch": true, "components": [ { "type": "Label", "Text": "取消", "FontSize": 36, "Alignment": "MiddleCenter" } ] } ] },
            { "name": "Toggles", "rect": { "pos": [0,260], "size": [480,60] }, "components": [ { "type": "ToggleGroup" } ],
              "children": [ {{Toggle("A", -160, "左眼", true)}}, {{Toggle("B", 0, "右眼", false)}}, {{Toggle("C", 160, "双眼", false)}} ] },
            { "name": "AccountDropdown", "rect": { "pos": [-95,-70], "size": [300,70] }, "components": [
                { "type": "Image", "Color": "#FFFFFF" },
                { "type": "Dropdown", "Template": "@AccountDropdown/Template", "CaptionText": "@AccountDropdown/Label",
                  "ItemText": "@AccountDropdown/Template/Viewport/Content/Item/Item Label",
                  "Options": [ { "Text": "13800000001" }, { "Text": "13800000002" }, { "Text": "张三的账号" } ] } ],
              "children": [
                { "name": "Label", "rect": { "anchorMin": [0,0], "anchorMax": [1,1], "offsetMin": [16,0], "offsetMax": [-16,0] },
                  "components": [ { "type": "Label", "FontSize": 34, "Color": "#202020", "Alignment": "MiddleLeft" } ] },
                { "name": "Template", "active": false, "rect": { "anchorMin": [0,0], "anchorMax": [1,0], "pivot": [0.5,1], "pos": [0,-2], "size": [0,216] },
                  "components": [ { "type": "Image", "Color": "#FFFFFF" }, { "type": "ScrollRect", "Content": "@AccountDropdown/Template/Viewport/Content",
                    "Viewport": "@AccountDropdown/Template/Viewport", "Horizontal": false } ],
                  "children": [ { "name": "Viewport", "stretch": true, "components": [ { "type": "RectMask" } ],
                    "children": [ { "name": "Content", "rect": { "anchorMin": [0,1], "anchorMax": [1,1], "pivot": [0.5,1], "size": [0,72] },
                      "children": [ { "name": "Item", "rect": { "anchorMin": [0,0.5], "anchorMax": [1,0.5], "size": [0,72] },
                        "components": [ { "type": "Image", "Color": "#F0F0F0" }, { "type": "Toggle", "Graphic": "@AccountDropdown/Template/Viewport/Content/Item/Item Checkmark" } ],
                        "children": [
                          { "name": "Item Checkmark", "rect": { "anchorMin": [0,0.5], "anchorMax": [0,0.5], "pos": [24,0], "size": [20,20] }, "components": [ { "type": "Image", "Color": "#3A7BD5" } ] },
                          { "name": "Item Label", "rect": { "anchorMin": [0,0], "anchorMax": [1,1], "offsetMin": [48,0], "offsetMax": [-80,0] },
                            "components": [ { "type": "Label", "FontSize": 26, "Color": "#202020", "Alignment": "MiddleLeft" } ] },
                          { "name": "Del", "rect": { "anchorMin": [1,0.5], "anchorMax": [1,0.5], "pos": [-40,0], "size": [64,50] },
                            "components": [ { "type": "Image", "Color": "#E03030" }, { "type": "Button" } ],
                            "children": [ { "name": "Text", "stretch": true, "components": [ { "type": "Label", "Text": "删除", "FontSize": 26, "Alignment": "MiddleCenter" } ] } ] } ] } ] } ] } ] } ] },
            {{Input("AccountInput", 175, "Standard", "请输入登录卡号", "")}},
            {{Input("PasswordInput", 90, "Password", "请输入密码", "abc123")}},
            { "name": "Slider", "rect": { "pos": [0,10], "size": [400,40] }, "components": [
                { "type": "Slider", "FillRect": "@Slider/Fill Area/Fill", "HandleRect": "@Slider/Handle Slide Area/Handle", "MinValue": 0, "MaxValue": 10, "Value": 2 } ],
              "children": [
                { "name": "Background", "stretch": true, "components": [ { "type": "Image", "Color": "#CCCCCC" } ] },
                { "name": "Fill Area", "stretch": true, "children": [
                    { "name": "Fill", "rect": { "anchorMin": [0,0], "anchorMax": [0,1], "size": [0,0] }, "components": [ { "type": "Image", "Color": "#3A7BD5" } ] } ] },
                { "name": "Handle Slide Area", "stretch": true, "children": [
                    { "name": "Handle", "rect": { "anchorMin": [0,0], "anchorMax": [0,1], "size": [30,10] }, "components": [ { "type": "Image", "Color": "#204080" } ] } ] } ] },
            { "name": "ScrollView", "rect": { "pos": [170,-250], "size": [180,360] }, "components": [
                { "type": "Image", "Color": "#EEEEEE" },
                { "type": "ScrollRect", "Content": "@ScrollView/Viewport/Content", "Viewport": "@ScrollView/Viewport", "Horizontal": false } ],
              "children": [ { "name": "Viewport", "stretch": true, "components": [ { "type": "RectMask" } ],
                "children": [ { "name": "Content", "rect": { "anchorMin": [0,1], "anchorMax": [1,1], "pivot": [0.5,1], "size": [0,1000] },
                  "children": [ {{rows}} ] } ] } ] }
          ] }
        """;
    }

    /// <summary>
    /// Works only for a child of the object named Toggles, since both references spell out that
    /// path. The flag is written out by hand because C# turns a bool into "True", while JSON knows
    /// only the lower-case form. The check mark covers 10 to 38 from the left edge (centre 24,
    /// width 28), and the caption starts clear of it at 48.
    /// </summary>
    private static string Toggle(string name, int x, string caption, bool on) => $$"""
        { "name": "{{name}}", "rect": { "pos": [{{x}},0], "size": [150,60] }, "components": [
            { "type": "Image", "Color": "#E0E0E0" },
            { "type": "Toggle", "Group": "@Toggles", "IsOn": {{(on ? "true" : "false")}}, "Graphic": "@Toggles/{{name}}/Check" } ],
          "children": [
            { "name": "Check", "rect": { "anchorMin": [0,0.5], "anchorMax": [0,0.5], "pos": [24,0], "size": [28,28] }, "components": [ { "type": "Image", "Color": "#3A7BD5" } ] },
            { "name": "Label", "rect": { "anchorMin": [0,0], "anchorMax": [1,1], "offsetMin": [48,0], "offsetMax": [0,0] },
              "components": [ { "type": "Label", "Text": "{{caption}}", "FontSize": 30, "Color": "#202020", "Alignment": "MiddleLeft" } ] } ] }
        """;

    /// <summary>
    /// The control must be a direct child of the root, because its references are built as the name
    /// plus the child. The arguments enter the JSON unescaped, so they must hold no quote or
    /// backslash. The Text label is given no text of its own, as the field fills it. Text and
    /// Placeholder share one rectangle, inset by 16 on the left and right, and the caret test
    /// measures from that inset.
    /// </summary>
    private static string Input(string name, int y, string contentType, string placeholder, string text) => $$"""
        { "name": "{{name}}", "rect": { "pos": [0,{{y}}], "size": [400,70] }, "components": [
            { "type": "Image", "Color": "#FFFFFF" },
            { "type": "InputField", "TextComponent": "@{{name}}/Text", "Placeholder": "@{{name}}/Placeholder",
              "ContentType": "{{contentType}}", "Text": "{{text}}" } ],
          "children": [
            { "name": "Text", "rect": { "anchorMin": [0,0], "anchorMax": [1,1], "offsetMin": [16,0], "offsetMax": [-16,0] },
              "components": [ { "type": "Label", "FontSize": 34, "Color": "#202020", "Alignment": "MiddleLeft" } ] },
            { "name": "Placeholder", "rect": { "anchorMin": [0,0], "anchorMax": [1,1], "offsetMin": [16,0], "offsetMax": [-16,0] },
              "components": [ { "type": "Label", "Text": "{{placeholder}}", "FontSize": 34, "Color": "#A0A0A0", "Alignment": "MiddleLeft" } ] } ] }
        """;

    /// <summary>Loads the template and puts a copy of it in the scene under its own name.</summary>
    public static GameObject Spawn()
    {
        var template = TemplateReader.Read(Json(), RootName);
        var root = EngineObject.Instantiate(template);
        // Set on the copy so that paths beginning with RootName find it, whatever name Instantiate
        // gave it.
        root.Name = RootName;
        return root;
    }
}
