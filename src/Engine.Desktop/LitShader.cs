using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The scene's lighting shader: texture times colour, lit per pixel by a hemisphere ambient term, one directional
/// light and up to eight point lights (as many as the drawn mesh needs; the loop ends after them), plus emission and
/// distance fog towards the horizon colour.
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

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform int pointCount;
        uniform vec3 pointPosition[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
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
                for (int i = 0; i < 8; i++)
                {
                    if (i >= pointCount) break;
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

    private readonly Vector3[] _pointPositions = new Vector3[MaxPoints];
    private readonly Vector3[] _pointColors = new Vector3[MaxPoints];
    private readonly float[] _pointRanges = new float[MaxPoints];
    private readonly Vector3[] _framePositions = new Vector3[MaxPoints];
    private readonly Vector3[] _frameColors = new Vector3[MaxPoints];
    private readonly float[] _frameRanges = new float[MaxPoints];
    private readonly int[] _chosen = new int[MaxPoints];
    private int _pointsSet = -1;
    private readonly int _uvOffset, _uvScale, _ambient, _sunDirection, _sunColor, _pointCount, _pointPosition, _pointColor, _pointRange, _unlit, _emission, _viewPosition, _fogColor, _fogRange;

    /// <summary>Compiles the shader; <paramref name="instanced"/> takes each model matrix from the instance attribute.</summary>
    public unsafe LitShader(bool instanced)
    {
        Shader = Raylib.LoadShaderFromMemory(instanced ? InstancedVertex : Vertex, Fragment);
        Valid = Raylib.IsShaderValid(Shader);
        if (Valid && instanced)
        {
            // Note: this raylib reads the instance attribute through the model-matrix location.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        _uvOffset = Raylib.GetShaderLocation(Shader, "uvOffset");
        _uvScale = Raylib.GetShaderLocation(Shader, "uvScale");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _pointCount = Raylib.GetShaderLocation(Shader, "pointCount");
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

    /// <summary>False when the driver rejected the shader; the renderer then uses raylib's default one, unlit.</summary>
    public bool Valid { get; }

    public void SetFrame(Vector3 ambient, Vector3 sunDirection, Vector3 sunColor, Vector3 viewPosition, Vector3 fogColor, Vector2 fogRange)
    {
        Set(_ambient, ambient);
        Set(_sunDirection, sunDirection);
        Set(_sunColor, sunColor);
        Set(_viewPosition, viewPosition);
        Set(_fogColor, fogColor);
        Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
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
        _pointsSet = -1;
    }

    /// <summary>Lights the next draws by the frame's point lights at <paramref name="chosen"/>; an unchanged choice is not sent again.</summary>
    public void SetPointLights(List<int> chosen)
    {
        int count = Math.Min(chosen.Count, MaxPoints);
        bool same = count == _pointsSet;
        for (int i = 0; i < count; i++)
        {
            int at = chosen[i];
            same &= _chosen[i] == at;
            _chosen[i] = at;
            _pointPositions[i] = _framePositions[at];
            _pointColors[i] = _frameColors[at];
            _pointRanges[i] = _frameRanges[at];
        }
        if (same) return;
        _pointsSet = count;
        Raylib.SetShaderValue(Shader, _pointCount, count, ShaderUniformDataType.Int);
        if (count == 0) return;
        Raylib.SetShaderValueV(Shader, _pointPosition, _pointPositions, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, _pointColor, _pointColors, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, _pointRange, _pointRanges, ShaderUniformDataType.Float, count);
    }

    public void SetSurface(Vector2 uvOffset, Vector2 uvScale, bool unlit, Vector3 emission)
    {
        Raylib.SetShaderValue(Shader, _uvOffset, uvOffset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _uvScale, uvScale, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
        Set(_emission, emission);
    }

    public void Dispose()
    {
        if (Valid) Raylib.UnloadShader(Shader);
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
