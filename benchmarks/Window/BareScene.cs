using System.Numerics;
using Quintrel.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Quintrel.Benchmarks;

/// <summary>
/// The floor of the window benchmark: what the main screen draws, drawn straight with Raylib-cs and
/// nothing around it. A lit room of boxes with pillars, a figure of capsules and spheres, a laser beam,
/// and over it rounded panels, image quads and text from the shipped font, in the counts the main
/// screen has (the window benchmark prints them: 143 boxes, 25 spheres, 14 capsules, 44 cylinders,
/// 1 plane, 6 beams; 4 images, 21 shapes, 6 texts of 31 glyphs). It uses the engine's shading
/// program, so the two differ in what our code does around the draws and not in the shading.
/// </summary>
internal sealed class BareScene : IDisposable
{
    private const string Texts = "Quintrel 机关博物馆|添加到桌面|选择关卡|展览馆|激光通道|录屏";
    private readonly Mesh cube, sphere, cylinder, plane;
    private readonly Raylib_cs.Material material;
    private readonly LitShader shader;
    private readonly Font font;
    private readonly Texture2D icon;
    private readonly List<(Mesh mesh, Matrix4x4 placement, Engine.Color color)> draws = new();
    private readonly string[] texts = Texts.Split('|');

    public BareScene(string programFolder)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1024, 576, "bare scene");
        Raylib.SetTargetFPS(0);
        cube = Raylib.GenMeshCube(1f, 1f, 1f);
        sphere = Raylib.GenMeshSphere(0.5f, 20, 28);
        cylinder = Raylib.GenMeshCylinder(0.5f, 1f, 28);
        plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        shader = new LitShader();
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        int[] codepoints = Texts.Where(c => c != '|').Select(c => (int)c).Distinct().ToArray();
        font = Raylib.LoadFontEx(Path.Combine(programFolder, "Assets", "Game", "fgui", "font", "arial_btg.ttf"), 20, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Image image = Raylib.GenImageGradientLinear(64, 64, 45, Color.SkyBlue, Color.DarkBlue);
        icon = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        BuildRoom();
    }

    /// <summary>The hall: floor, walls, a row of pillars and frames along the back wall, a bench, stands
    /// and a case; the figure in the middle.</summary>
    private void BuildRoom()
    {
        var wood = new Engine.Color(0.8f, 0.65f, 0.45f);
        var wall = new Engine.Color(0.2f, 0.35f, 0.4f);
        Add(plane, Matrix4x4.CreateScale(30f, 1f, 20f), wood);
        Add(cube, Matrix4x4.CreateScale(30f, 8f, 0.4f) * Matrix4x4.CreateTranslation(0f, 4f, 6f), wall);
        Add(cube, Matrix4x4.CreateScale(30f, 0.3f, 3f) * Matrix4x4.CreateTranslation(0f, 0.15f, 1f), new Engine.Color(0.6f, 0.1f, 0.15f));
        for (int i = 0; i < 6; i++)
        {
            float x = -10f + i * 4f;
            Add(cylinder, Matrix4x4.CreateScale(0.8f, 8f, 0.8f) * Matrix4x4.CreateTranslation(x, 4f, 5.4f), new Engine.Color(0.9f, 0.88f, 0.8f));
            Add(cube, Matrix4x4.CreateScale(2f, 1.6f, 0.1f) * Matrix4x4.CreateTranslation(x + 2f, 3f, 5.7f), new Engine.Color(0.85f, 0.3f, 0.2f));
            Add(cube, Matrix4x4.CreateScale(2.2f, 1.8f, 0.05f) * Matrix4x4.CreateTranslation(x + 2f, 3f, 5.75f), new Engine.Color(0.9f, 0.7f, 0.2f));
        }
        for (int i = 0; i < 4; i++)
        {
            float x = i < 2 ? -4f - i * 1.5f : 4f + (i - 2) * 1.5f;
            Add(cylinder, Matrix4x4.CreateScale(0.1f, 1.1f, 0.1f) * Matrix4x4.CreateTranslation(x, 0.55f, 2f), new Engine.Color(0.2f, 0.2f, 0.22f));
            Add(sphere, Matrix4x4.CreateScale(0.15f) * Matrix4x4.CreateTranslation(x, 1.15f, 2f), new Engine.Color(0.9f, 0.2f, 0.2f));
        }
        Add(cube, Matrix4x4.CreateScale(1.6f, 0.3f, 0.5f) * Matrix4x4.CreateTranslation(-6f, 0.5f, 3f), new Engine.Color(0.15f, 0.12f, 0.1f));
        Add(cube, Matrix4x4.CreateScale(1f, 1f, 1f) * Matrix4x4.CreateTranslation(6f, 0.5f, 3f), new Engine.Color(0.92f, 0.92f, 0.9f));
        Add(cube, Matrix4x4.CreateScale(1f, 1f, 1f) * Matrix4x4.CreateTranslation(6f, 1.5f, 3f), new Engine.Color(0.8f, 0.95f, 1f, 0.35f));
        // Skirting, panelling and trim: the rest of the hall's boxes, in rows along the back wall.
        for (int i = 0; i < 126; i++)
        {
            float x = -12.5f + (i % 42) * 0.6f, y = 0.2f + (i / 42) * 2.6f;
            Add(cube, Matrix4x4.CreateScale(0.55f, 0.4f, 0.2f) * Matrix4x4.CreateTranslation(x, y, 5.6f), new Engine.Color(0.75f, 0.7f, 0.6f));
        }
        // Rope posts and lamps.
        for (int i = 0; i < 34; i++)
        {
            float x = -11f + i * (22f / 33f);
            Add(cylinder, Matrix4x4.CreateScale(0.06f, 0.9f, 0.06f) * Matrix4x4.CreateTranslation(x, 0.45f, 4.2f), new Engine.Color(0.8f, 0.65f, 0.2f));
        }
        for (int i = 0; i < 21; i++)
        {
            float x = -10f + i;
            Add(sphere, Matrix4x4.CreateScale(0.25f) * Matrix4x4.CreateTranslation(x, 6.5f, 5f), new Engine.Color(1f, 0.95f, 0.8f));
        }
        // The figure: capsules as a cylinder and two spheres each, as the engine draws them.
        (Vector3 at, float radius, float height)[] limbs =
        [
            (new(0f, 2.7f, 0f), 0.22f, 0.44f), (new(0f, 2.0f, 0f), 0.3f, 0.9f), (new(0f, 1.5f, 0f), 0.28f, 0.56f),
            (new(-0.45f, 2.1f, 0f), 0.1f, 0.6f), (new(0.45f, 2.1f, 0f), 0.1f, 0.6f), (new(-0.45f, 1.5f, 0f), 0.09f, 0.55f), (new(0.45f, 1.5f, 0f), 0.09f, 0.55f),
            (new(-0.15f, 1.0f, 0f), 0.13f, 0.6f), (new(0.15f, 1.0f, 0f), 0.13f, 0.6f), (new(-0.15f, 0.4f, 0f), 0.12f, 0.6f), (new(0.15f, 0.4f, 0f), 0.12f, 0.6f),
            (new(-0.45f, 1.15f, 0f), 0.07f, 0.2f), (new(0.45f, 1.15f, 0f), 0.07f, 0.2f), (new(0f, 2.45f, 0f), 0.1f, 0.2f),
        ];
        foreach ((Vector3 at, float radius, float height) in limbs)
        {
            var color = new Engine.Color(0.95f, 0.5f, 0.2f);
            float body = MathF.Max(height - 2f * radius, 0f);
            Add(cylinder, Matrix4x4.CreateScale(2f * radius, body, 2f * radius) * Matrix4x4.CreateTranslation(at), color);
            Add(sphere, Matrix4x4.CreateScale(2f * radius) * Matrix4x4.CreateTranslation(at + new Vector3(0f, body / 2f, 0f)), color);
            Add(sphere, Matrix4x4.CreateScale(2f * radius) * Matrix4x4.CreateTranslation(at - new Vector3(0f, body / 2f, 0f)), color);
        }
    }

    private void Add(Mesh mesh, Matrix4x4 placement, Engine.Color color) => draws.Add((mesh, placement, color));

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(40, 60, 70, 255));
        shader.SetScene(SceneLighting.Default, new Vector3(0f, 2f, -7f), new Engine.Color(0.16f, 0.24f, 0.28f), 100f);
        Raylib.BeginMode3D(new Camera3D(new Vector3(0f, 2f, -7f), new Vector3(0f, 1.6f, 0f), Vector3.UnitY, 45f, CameraProjection.Perspective));
        foreach ((Mesh mesh, Matrix4x4 placement, Engine.Color color) in draws)
        {
            shader.SetTint(color);
            Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(placement));
        }
        for (int i = 0; i < 6; i++)
        {
            var from = new Vector3(-5f, 0.4f + i * 0.15f, 2f);
            var to = new Vector3(5f, 0.4f + i * 0.15f, 2f);
            Raylib.DrawCylinderEx(from, to, 0.02f, 0.02f, 10, Color.Red);
            Raylib.DrawCylinderEx(from, to, 0.05f, 0.05f, 10, new Color(255, 0, 0, 80));
        }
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
        Raylib.DrawTexturePro(icon, new Rectangle(0, 0, 64, 64), new Rectangle(812, 512, 24, 24), Vector2.Zero, 0f, Color.White);
        // Shadows, outlines and badges of the panels: the rest of the screen's shapes.
        for (int i = 0; i < 13; i++) Raylib.DrawRectangleRounded(new Rectangle(20 + i * 4, 16 + i * 3, 40, 20), 0.5f, 8, new Color(0, 0, 0, 24));
        Vector2[] places = [new(44, 40), new(42, 124), new(286, 490), new(448, 516), new(628, 516), new(868, 514)];
        for (int i = 0; i < texts.Length; i++) Raylib.DrawTextEx(font, texts[i], places[i], 20, 0, Color.White);
    }

    public void Dispose()
    {
        Raylib.UnloadFont(font);
        Raylib.UnloadTexture(icon);
        Raylib.UnloadMesh(cube);
        Raylib.UnloadMesh(sphere);
        Raylib.UnloadMesh(cylinder);
        Raylib.UnloadMesh(plane);
        Raylib.CloseWindow();
    }
}
