using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The scene's lighting shader: texture times colour, lit per pixel by a hemisphere ambient term, one directional
/// light and up to eight point lights, plus emission and distance fog towards the horizon colour. It is compiled once
/// per count of point lights, all when the renderer starts, and every draw uses the one for the lights that reach its mesh.
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const int MaxPoints = Rendering.RenderScene.MaxPointLights;

    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(instanceTransform * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvScale + uvOffset;
            // The matrix is scale, then rotation, then translation, so its inverse transpose is the matrix itself with
            // each column divided by its squared length (the squared scale along that axis).
            mat3 m = mat3(instanceTransform);
            fragNormal = normalize(m * (vertexNormal / vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]))));
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvScale + uvOffset;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The fragment shader for exactly <paramref name="points"/> point lights. Note: under a software rasteriser a loop
    /// that stops at a uniform count runs its iterations under a mask and reads the light arrays lane by lane through
    /// the loop counter; a fixed count unrolls into straight code that reads each light once, which made the lit
    /// pixels of a wave about a third cheaper.
    /// </summary>
    private static string Fragment(int points) => $$"""
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 pointPosition[{{Math.Max(points, 1)}}];
        uniform vec3 pointColor[{{Math.Max(points, 1)}}];
        uniform float pointRange[{{Math.Max(points, 1)}}];
        uniform int unlit;
        uniform vec3 emission;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 color = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                vec3 light = ambient * (0.8 + 0.2 * n.y);
                light += sunColor * max(dot(n, -sunDirection), 0.0);
                for (int i = 0; i < {{points}}; i++)
                {
                    vec3 d = pointPosition[i] - fragPosition;
                    float dist = length(d);
                    float fall = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                    light += pointColor[i] * max(dot(n, d / max(dist, 0.0001)), 0.0) * fall * fall;
                }
                color = base.rgb * light;
            }
            color += emission;
            float fog = clamp((length(viewPosition - fragPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), base.a);
        }
        """;

    private readonly Program[] _programs = new Program[MaxPoints + 1];
    private readonly Vector3[] _framePositions = new Vector3[MaxPoints];
    private readonly Vector3[] _frameColors = new Vector3[MaxPoints];
    private readonly float[] _frameRanges = new float[MaxPoints];
    private FrameValues _frame;
    private int _frameNumber;
    private Program _current;

    /// <summary>
    /// Compiles the shader for every count of point lights; <paramref name="instanced"/> takes each model matrix from
    /// the instance attribute. Note: a variant compiled in play, the first time a draw meets that many lights, made
    /// garbage (its arrays and raylib's location table) in a steady frame; all of them cost about 1 ms each at start.
    /// </summary>
    public LitShader(bool instanced)
    {
        for (int points = 0; points <= MaxPoints; points++) _programs[points] = new Program(instanced, points);
        _current = _programs[0];
        Valid = _current.Valid;
    }

    /// <summary>False when the driver rejected the shader; the renderer then uses raylib's default one, unlit.</summary>
    public bool Valid { get; }

    /// <summary>Takes the frame's lighting, sent to each program before its first draw in the frame.</summary>
    public void SetFrame(Vector3 ambient, Vector3 sunDirection, Vector3 sunColor, Vector3 viewPosition, Vector3 fogColor, Vector2 fogRange)
    {
        _frame = new FrameValues(ambient, sunDirection, sunColor, viewPosition, fogColor, fogRange);
        _frameNumber++;
    }

    /// <summary>Takes the frame's point lights (at most <see cref="MaxPoints"/>), which <see cref="SetPointLights"/> picks from.</summary>
    public void SetFrameLights(List<Rendering.Light> lights)
    {
        int count = Math.Min(lights.Count, MaxPoints);
        for (int i = 0; i < count; i++)
        {
            var light = lights[i];
            _framePositions[i] = light.Transform.Position;
            _frameColors[i] = light.Color.Rgb() * light.Intensity;
            _frameRanges[i] = light.Range;
        }
        _frameNumber++;
    }

    /// <summary>
    /// Lights the next draws by the frame's point lights at <paramref name="chosen"/>, through the program made for
    /// that many lights, which <paramref name="pass"/> then draws with; lights a program already holds are not sent again.
    /// </summary>
    public void SetPointLights(List<int> chosen, MeshPass pass)
    {
        var program = _programs[Math.Min(chosen.Count, MaxPoints)];
        if (!program.Valid) program = _programs[0];
        _current = program;
        pass.Use(program.Shader.Id);
        program.Use(_frameNumber, _frame, chosen, _framePositions, _frameColors, _frameRanges);
    }

    /// <summary>Where the program <see cref="SetPointLights"/> chose takes its matrices.</summary>
    public ShaderLocations Locations => _current.Locations;

    /// <summary>Sets the surface of the next draws on the chosen program (which must be bound); values it already holds are not sent again.</summary>
    public void SetSurface(Raylib_cs.Color color, Vector2 uvOffset, Vector2 uvScale, bool unlit, Vector3 emission) =>
        // Note: the same conversion raylib makes of a material's colour, so the shading is unchanged.
        _current.SetSurface(new Surface(new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f), uvOffset, uvScale, unlit, emission));

    public void Dispose()
    {
        foreach (var program in _programs) program.Dispose();
    }

    private readonly record struct FrameValues(Vector3 Ambient, Vector3 SunDirection, Vector3 SunColor, Vector3 ViewPosition, Vector3 FogColor, Vector2 FogRange);

    private readonly record struct Surface(Vector4 Color, Vector2 UvOffset, Vector2 UvScale, bool Unlit, Vector3 Emission);

    /// <summary>One compiled variant of the shader, for a fixed number of point lights, and the values it holds.</summary>
    private sealed class Program : IDisposable
    {
        private readonly int _points;
        private readonly Vector3[] _pointPositions;
        private readonly Vector3[] _pointColors;
        private readonly float[] _pointRanges;
        private readonly int[] _chosen;
        private readonly int _colDiffuse, _uvOffset, _uvScale, _ambient, _sunDirection, _sunColor, _pointPosition, _pointColor, _pointRange, _unlit, _emission, _viewPosition, _fogColor, _fogRange;
        private int _frameNumber = -1;
        private Surface? _surface;

        public unsafe Program(bool instanced, int points)
        {
            _points = points;
            _pointPositions = new Vector3[points];
            _pointColors = new Vector3[points];
            _pointRanges = new float[points];
            _chosen = new int[points];
            Shader = Raylib.LoadShaderFromMemory(instanced ? InstancedVertex : Vertex, Fragment(points));
            Valid = Raylib.IsShaderValid(Shader);
            Locations = new ShaderLocations(
                Shader.Locs[(int)ShaderLocationIndex.MatrixMvp],
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel],
                Shader.Locs[(int)ShaderLocationIndex.MatrixNormal],
                instanced ? Raylib.GetShaderLocationAttrib(Shader, "instanceTransform") : -1);
            _colDiffuse = Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
            _uvOffset = Raylib.GetShaderLocation(Shader, "uvOffset");
            _uvScale = Raylib.GetShaderLocation(Shader, "uvScale");
            _ambient = Raylib.GetShaderLocation(Shader, "ambient");
            _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
            _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
            _pointPosition = Raylib.GetShaderLocation(Shader, "pointPosition[0]");
            _pointColor = Raylib.GetShaderLocation(Shader, "pointColor[0]");
            _pointRange = Raylib.GetShaderLocation(Shader, "pointRange[0]");
            _unlit = Raylib.GetShaderLocation(Shader, "unlit");
            _emission = Raylib.GetShaderLocation(Shader, "emission");
            _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
            _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        }

        public Shader Shader { get; }

        public bool Valid { get; }

        public ShaderLocations Locations { get; }

        /// <summary>Brings the program up to the frame's lighting and the chosen point lights, sending only what changed.</summary>
        public unsafe void Use(int frameNumber, in FrameValues frame, List<int> chosen, Vector3[] positions, Vector3[] colors, float[] ranges)
        {
            bool newFrame = frameNumber != _frameNumber;
            if (newFrame)
            {
                _frameNumber = frameNumber;
                Set(_ambient, frame.Ambient);
                Set(_sunDirection, frame.SunDirection);
                Set(_sunColor, frame.SunColor);
                Set(_viewPosition, frame.ViewPosition);
                Set(_fogColor, frame.FogColor);
                var fogRange = frame.FogRange;
                Rlgl.SetUniform(_fogRange, &fogRange, (int)ShaderUniformDataType.Vec2, 1);
            }
            if (_points == 0) return;
            bool same = !newFrame;
            for (int i = 0; i < _points; i++)
            {
                int at = chosen[i];
                same &= _chosen[i] == at;
                _chosen[i] = at;
                _pointPositions[i] = positions[at];
                _pointColors[i] = colors[at];
                _pointRanges[i] = ranges[at];
            }
            if (same) return;
            fixed (Vector3* p = _pointPositions) Rlgl.SetUniform(_pointPosition, p, (int)ShaderUniformDataType.Vec3, _points);
            fixed (Vector3* c = _pointColors) Rlgl.SetUniform(_pointColor, c, (int)ShaderUniformDataType.Vec3, _points);
            fixed (float* r = _pointRanges) Rlgl.SetUniform(_pointRange, r, (int)ShaderUniformDataType.Float, _points);
        }

        /// <summary>Sends the parts of <paramref name="surface"/> that differ from what the program holds.</summary>
        public unsafe void SetSurface(in Surface surface)
        {
            var last = _surface;
            _surface = surface;
            if (last?.Color != surface.Color)
            {
                var color = surface.Color;
                Rlgl.SetUniform(_colDiffuse, &color, (int)ShaderUniformDataType.Vec4, 1);
            }
            if (last?.UvOffset != surface.UvOffset)
            {
                var offset = surface.UvOffset;
                Rlgl.SetUniform(_uvOffset, &offset, (int)ShaderUniformDataType.Vec2, 1);
            }
            if (last?.UvScale != surface.UvScale)
            {
                var scale = surface.UvScale;
                Rlgl.SetUniform(_uvScale, &scale, (int)ShaderUniformDataType.Vec2, 1);
            }
            if (last?.Unlit != surface.Unlit)
            {
                int unlit = surface.Unlit ? 1 : 0;
                Rlgl.SetUniform(_unlit, &unlit, (int)ShaderUniformDataType.Int, 1);
            }
            if (last?.Emission != surface.Emission) Set(_emission, surface.Emission);
        }

        public void Dispose()
        {
            if (Valid) Raylib.UnloadShader(Shader);
        }

        private static unsafe void Set(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
    }
}
