using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace MorphArena.Benchmarks.Startup.Floor;

/// <summary>
/// The least a start of this kind can cost on this machine, to set the game's start against: "hello" only
/// reaches Main, "window" opens the game's 1280x720 window and presents one cleared frame, "lit" also draws one
/// mesh with a freshly built lit shader. Each step prints the monotonic clock (the parent's Stopwatch ticks), so
/// the parent reads the times from its own start of the process.
/// </summary>
public static class Program
{
    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(mat3(matModel) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string LitFragment = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirections[4];
        uniform vec3 lightColors[4];
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 light = vec3(0.2);
            for (int i = 0; i < 4; i++)
                light += lightColors[i] * max(dot(n, -lightDirections[i]), 0.0);
            finalColor = vec4(colDiffuse.rgb * light, colDiffuse.a);
        }
        """;

    public static int Main(string[] args)
    {
        Mark("main");
        var mode = args.Length > 0 ? args[0] : "hello";
        if (mode == "hello")
        {
            return 0;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "MorphArena");
        Mark("window open");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(13, 13, 23, 255));
        if (mode == "lit")
        {
            var shader = Raylib.LoadShaderFromMemory(LitVertex, LitFragment);
            Raylib.SetShaderValueV(shader, Raylib.GetShaderLocation(shader, "lightDirections"), [new Vector3(-0.4f, -1, -0.3f), new Vector3(0.5f, -0.5f, 0.2f), new Vector3(0, -1, 0.6f), new Vector3(0.3f, 0.2f, -1)], ShaderUniformDataType.Vec3, 4);
            Raylib.SetShaderValueV(shader, Raylib.GetShaderLocation(shader, "lightColors"), [new Vector3(0.8f), new Vector3(0.3f, 0.3f, 0.4f), new Vector3(0.2f), new Vector3(0.1f)], ShaderUniformDataType.Vec3, 4);
            Mark("shader built");
            var model = Raylib.LoadModelFromMesh(Raylib.GenMeshSphere(1, 32, 32));
            unsafe
            {
                model.Materials[0].Shader = shader;
            }

            var camera = new Camera3D(new Vector3(0, 1.5f, 4), Vector3.Zero, Vector3.UnitY, 45, CameraProjection.Perspective);
            Raylib.BeginMode3D(camera);
            Raylib.DrawModel(model, Vector3.Zero, 1, new Color(200, 120, 80, 255));
            Raylib.EndMode3D();
        }

        Raylib.EndDrawing();
        Mark("frame presented");
        Raylib.CloseWindow();
        return 0;
    }

    private static void Mark(string step) => Console.WriteLine($"{step} {Stopwatch.GetTimestamp()}");
}
