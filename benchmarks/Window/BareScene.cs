using System.Numerics;
using Quintrel.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Quintrel.Benchmarks;

/// <summary>
/// The floor of the window benchmark: what the main screen draws, drawn straight with Raylib-cs and
/// nothing around it. The 3D part replays the main camera's draw list taken from the real hall
/// (<see cref="SceneDrawList"/>: the game's own list of mesh draws, the beams and arcs, the sprites)
/// with the engine's meshes, shading program and mesh drawing; over it, rounded panels, image
/// quads and text from the shipped font in the counts and places of the main screen's layer (the
/// window benchmark prints the counts: 3 images, 20 shapes, 6 texts of 31 glyphs). So the two draw
/// alike and differ in what our code does around the draws.
/// </summary>
internal sealed class BareScene : IDisposable
{
    private const string Texts = "Quintrel 机关博物馆|添加到桌面|选择关卡|展览馆|激光通道|录屏";
    private static readonly Vector2[] TextPlaces = [new(44, 40), new(42, 124), new(286, 490), new(448, 516), new(628, 516), new(868, 514)];
    private readonly SceneDrawList scene;
    private readonly MeshBank bank;
    private readonly Font font;
    private readonly Texture2D icon;
    private readonly string[] texts = Texts.Split('|');

    /// <summary>Draws <paramref name="scene"/> in the window that is open.</summary>
    public BareScene(SceneDrawList scene, string programFolder)
    {
        this.scene = scene;
        bank = new MeshBank();
        int[] codepoints = Texts.Where(c => c != '|').Select(c => (int)c).Distinct().ToArray();
        font = Raylib.LoadFontEx(
            Path.Combine(programFolder, "Assets", "Game", "fgui", "font", "arial_btg.ttf"), 20, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Image image = Raylib.GenImageGradientLinear(64, 64, 45, Color.SkyBlue, Color.DarkBlue);
        icon = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
    }

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(scene.Background);
        bank.Shader.SetScene(scene.Lighting, scene.View.Position, scene.Fog, scene.Far);
        Rlgl.SetClipPlanes(scene.Near, scene.Far);
        Raylib.BeginMode3D(scene.View);
        scene.Meshes.Draw(bank);
        foreach (Segment segment in scene.Segments)
            RenderSystem.DrawGlowingSegment(segment.From, segment.To, segment.Width, segment.Color, segment.Sides);
        SpriteQuad.DrawAll(scene.Sprites);
        Raylib.EndMode3D();
        DrawPanels();
        Raylib.EndDrawing();
    }

    /// <summary>The main screen's layer: a title plate, buttons, the level panel with two cards.</summary>
    private void DrawPanels()
    {
        var panel = new Color(20, 30, 40, 200);
        Raylib.DrawRectangleRounded(new Rectangle(24, 20, 260, 62), 0.3f, 8, panel);
        Raylib.DrawRectangleRounded(new Rectangle(24, 112, 112, 44), 0.5f, 8, panel);
        Raylib.DrawRectangleRounded(new Rectangle(252, 440, 520, 124), 0.2f, 8, panel);
        Raylib.DrawRectangleRounded(new Rectangle(808, 502, 128, 44), 0.5f, 8, panel);
        for (int i = 0; i < 2; i++)
        {
            float x = 392 + i * 188;
            Raylib.DrawRectangleRounded(new Rectangle(x, 448, 164, 108), 0.15f, 8, new Color(240, 240, 245, 255));
            Raylib.DrawTexturePro(icon, new Rectangle(0, 0, 64, 64), new Rectangle(x + 60, 458, 44, 44), Vector2.Zero, 0f, Color.White);
            Raylib.DrawRectangleRounded(new Rectangle(x + 12, 508, 140, 36), 0.5f, 8, new Color(60, 140, 230, 255));
        }
        Raylib.DrawTexturePro(icon, new Rectangle(0, 0, 64, 64), new Rectangle(944, 496, 56, 56), Vector2.Zero, 0f, Color.White);
        // Shadows, outlines and badges of the panels: the rest of the screen's shapes.
        for (int i = 0; i < 12; i++)
            Raylib.DrawRectangleRounded(new Rectangle(20 + i * 4, 16 + i * 3, 40, 20), 0.5f, 8, new Color(0, 0, 0, 24));
        for (int i = 0; i < texts.Length; i++) Raylib.DrawTextEx(font, texts[i], TextPlaces[i], 20, 0, Color.White);
    }

    public void Dispose()
    {
        Raylib.UnloadFont(font);
        Raylib.UnloadTexture(icon);
        bank.Dispose();
    }
}
