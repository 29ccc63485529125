/*
 * Holds a package description as JSON text, for tests that need known components without reading
 * files. The small components Cell, Btn, Bar, Slide and Combo come first, and Everything uses them
 * through "src" or "item", beside nodes of the other kinds. Parts are tied together by name alone:
 * gears name a controller and its pages, transitions name child nodes, and urls and frames name
 * images. Renaming something therefore means changing each place that refers to it, as the
 * compiler cannot check names inside a string.
 */
namespace Quintrel.UiKit.Tests;

/// <summary>The package "test": one component with a node of every kind, and the parts they use.</summary>
internal static class TestPackages
{
    /// <summary>
    /// The indentation of the closing quotes is taken off each line, so no line may be indented
    /// less, and a note written inside would become part of the JSON. Many values are chosen to be
    /// told apart from plain defaults or to give simple results: the slider's 15 is halfway between
    /// 10 and 20, the bar's 50 is a quarter of 200, and index 1 of the combo box pairs "Two" with
    /// "2". In the transition, the xy item starts at 0.25 and lasts 0.25, so it ends together with
    /// the others at 0.5.
    /// </summary>
    public const string Fixture = """
    {
      "name": "test",
      "images": [ { "name": "star", "file": "star.png" }, { "name": "ghost", "file": "ghost.png" } ],
      "components": [
        {
          "name": "Cell", "width": 100, "height": 40,
          "children": [
            { "kind": "graph", "name": "bg", "width": 100, "height": 40, "shape": "rect", "fillColor": "#ffffff" },
            { "kind": "text", "name": "title", "width": 100, "height": 40, "text": "" }
          ]
        },
        {
          "name": "Btn", "extension": "button", "width": 120, "height": 40, "mode": "check",
          "controllers": [ { "name": "button", "pages": ["up", "down", "over"] } ],
          "children": [
            { "kind": "graph", "name": "bg", "width": 120, "height": 40, "shape": "rect", "fillColor": "#3366cc",
              "gears": [ { "controller": "button", "property": "color", "values": { "down": "#112244" } } ] },
            { "kind": "text", "name": "title", "width": 120, "height": 40, "text": "OK", "align": "center" },
            { "kind": "loader", "name": "icon", "width": 20, "height": 20 }
          ]
        },
        {
          "name": "Bar", "extension": "progressBar", "width": 200, "height": 20,
          "children": [
            { "kind": "graph", "name": "bar", "width": 200, "height": 20, "shape": "rect" },
            { "kind": "text", "name": "title", "text": "" }
          ]
        },
        {
          "name": "Slide", "extension": "slider", "width": 200, "height": 20,
          "children": [
            { "kind": "graph", "name": "bar", "width": 200, "height": 20, "shape": "rect" },
            { "kind": "graph", "name": "grip", "width": 20, "height": 20, "shape": "ellipse" }
          ]
        },
        {
          "name": "Combo", "extension": "comboBox", "width": 150, "height": 30,
          "children": [ { "kind": "text", "name": "title", "width": 150, "height": 30 } ]
        },
        {
          "name": "Everything", "width": 800, "height": 500, "pivotX": 0.5, "pivotY": 0.5, "pivotAsAnchor": true, "clip": true,
          "controllers": [ { "name": "state", "pages": ["menu", "play"], "selected": 0 } ],
          "children": [
            { "kind": "group", "name": "grp" },
            { "kind": "text", "name": "cc_text", "x": 10, "y": 20, "width": 200, "height": 30, "text": "Hello 世界", "fontSize": 20,
              "font": "arial_btg", "color": "#ff0000", "align": "right", "verticalAlign": "bottom", "autoSize": "none", "leading": 5,
              "singleLine": true, "group": "grp",
              "gears": [ { "controller": "state", "property": "text", "values": { "play": "Playing" } },
                         { "controller": "state", "property": "color", "values": { "play": "#00ff00" } } ] },
            { "kind": "richText", "name": "cc_rich", "x": 10, "y": 60, "text": "rich", "fontSize": 16 },
            { "kind": "input", "name": "cc_input", "x": 10, "y": 90, "width": 200, "height": 30, "maxLength": 8, "prompt": "type here",
              "restrict": "[a-z]", "text": "abc" },
            { "kind": "image", "name": "cc_image", "x": 300, "y": 20, "url": "star", "color": "#80808080", "fillMethod": "radial360",
              "fillAmount": 0.25, "fillOrigin": 2, "fillClockwise": false, "pivotX": 0.5, "pivotY": 0.5, "scaleX": 2, "scaleY": 3,
              "rotation": 45, "alpha": 0.5, "grayed": true, "touchable": false },
            { "kind": "loader", "name": "cc_loader", "x": 400, "y": 20, "width": 64, "height": 64, "url": "star", "fill": "scale",
              "align": "center", "verticalAlign": "middle", "color": "#ffff00", "fillMethod": "horizontal", "fillAmount": 0.5,
              "fillOrigin": 1 },
            { "kind": "graph", "name": "cc_graph", "x": 10, "y": 150, "width": 100, "height": 50, "shape": "polygon",
              "fillColor": "#00ff00", "lineColor": "#0000ff", "lineSize": 2, "cornerRadius": 4, "roundEnds": true,
              "points": [[0, 0], [100, 0], [50, 50]], "visible": false,
              "gears": [ { "controller": "state", "property": "visible", "pages": ["play"] },
                         { "controller": "state", "property": "position", "values": { "play": [30, 160] } } ] },
            { "kind": "list", "name": "cc_list", "x": 10, "y": 220, "width": 300, "height": 130, "item": "Cell",
              "layout": "flowHorizontal", "columns": 3, "columnGap": 5, "lineGap": 7, "numItems": 4 },
            { "kind": "button", "name": "cc_button", "src": "Btn", "x": 330, "y": 220, "title": "Go", "icon": "star", "selected": true },
            { "kind": "slider", "name": "cc_slider", "src": "Slide", "x": 330, "y": 280, "min": 10, "max": 20, "value": 15 },
            { "kind": "progressBar", "name": "cc_bar", "src": "Bar", "x": 330, "y": 310, "max": 200, "value": 50 },
            { "kind": "movieClip", "name": "cc_clip", "x": 550, "y": 20, "width": 32, "height": 16, "frames": ["star", "ghost"], "fps": 10,
              "playing": false },
            { "kind": "comboBox", "name": "cc_combo", "src": "Combo", "x": 550, "y": 100, "items": ["One", "Two", "Three"],
              "values": ["1", "2", "3"], "selectedIndex": 1 },
            { "kind": "component", "name": "cc_cell", "src": "Cell", "x": 550, "y": 200, "opaque": false }
          ],
          "transitions": [
            { "name": "in", "items": [
              { "target": "cc_rich", "property": "alpha", "time": 0, "duration": 0.5, "from": 0, "to": 1, "ease": "linear" },
              { "target": "cc_rich", "property": "xy", "time": 0.25, "duration": 0.25, "from": [0, 0], "to": [40, 50], "ease": "quadOut" },
              { "target": "cc_text", "property": "color", "time": 0, "duration": 0.5, "from": "#000000", "to": "#ffffff" }
            ] }
          ]
        }
      ]
    }
    """;
}
