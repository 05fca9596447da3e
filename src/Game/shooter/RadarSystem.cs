/*
 * Draws the radar from two steps: OnFrame places the square on the screen, and OnGui draws into
 * it, using WorldToRadar to turn world positions into screen points. Both rely on Size, which
 * OnFirstFrame scales once to the screen height. The map is centred on Player, while the heading
 * comes from the object that carries this component.
 */
using System.Numerics;
using Engine.Gui;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Shooter;

/// <summary>Where the radar square is anchored on the screen.</summary>
public enum Alignment
{
    None = 0,
    LeftTop = 1,
    RightTop = 2,
    LeftBot = 3,
    RightBot = 4,
    MiddleTop = 5,
    MiddleBot = 6,
}

/// <summary>
/// A square radar in the GUI pass: a blip per tagged object in range around the player, the background over them and
/// a compass in the middle; optionally the map turns with the carrier's heading.
/// </summary>
public sealed class RadarSystem : Component, IFrameStep, IGuiPass
{
    /// <summary>
    /// Top left corner of the square in GUI coordinates, renewed each frame from the alignment.
    /// </summary>
    public Vector2 inposition;
    public float Size = 400f;
    public float Distance = 100f;
    public Texture?[] Navtexture = [];
    public string[] EnemyTag = [];
    public Texture? NavCompass;
    public Texture? NavBG;
    public Vector2 PositionOffset;
    /// <summary>
    /// World units per GUI unit: a larger value shows more ground.
    /// </summary>
    public float Scale = 1f;
    public Alignment PositionAlignment = Alignment.None;
    public bool MapRotation;
    public SceneObject? Player;
    public float scaleY = 1f;

    private readonly List<SceneObject> _tagged = [];

    protected override void OnFirstFrame()
    {
        scaleY = World.Screen.Height / 640f;
        // Size is meant for a height of 640: on a screen 1280 high, 400 becomes 800. Later changes
        // of the height do not rescale it.
        Size *= scaleY;
    }

    public void OnFrame()
    {
        // WorldToRadar divides by Scale, so zero and negative values are replaced first.
        if (Scale <= 0f) Scale = 1f;
        int w = World.Screen.Width, h = World.Screen.Height;
        inposition = PositionAlignment switch
        {
            Alignment.None => PositionOffset,
            Alignment.LeftTop => PositionOffset,
            Alignment.RightTop => new Vector2(w - Size, 0f) + PositionOffset,
            Alignment.LeftBot => new Vector2(0f, h - Size) + PositionOffset,
            Alignment.RightBot => new Vector2(w - Size, h - Size) + PositionOffset,
            Alignment.MiddleTop => new Vector2(w / 2 - Size * 0.5f, Size) + PositionOffset,
            Alignment.MiddleBot => new Vector2(w / 2 - Size * 0.5f, h - Size) + PositionOffset,
            _ => inposition,
        };
    }

    public void OnGui()
    {
        var gui = World.Gui();
        var centre = Centre;
        float yaw = Transform.EulerAngles.Y;
        if (MapRotation) gui.RotateAroundPivot(-yaw, centre);
        for (int i = 0; i < EnemyTag.Length; i++) DrawBlips(gui, EnemyTag[i], i < Navtexture.Length ? Navtexture[i] : null);
        if (NavBG is not null) gui.DrawTexture(new Rect(inposition.X, inposition.Y, Size, Size), NavBG);
        // Applies just to the compass, the last thing drawn.
        gui.RotateAroundPivot(yaw, centre);
        if (NavCompass is not null) gui.DrawTexture(new Rect(centre.X - NavCompass.Width * 0.5f, centre.Y - NavCompass.Height * 0.5f, NavCompass.Width, NavCompass.Height), NavCompass);
    }

    /// <summary>The radar point of world position <paramref name="p"/>; (0, 0) without a player.</summary>
    public Vector2 WorldToRadar(Vector3 p)
    {
        if (Player is null) return Vector2.Zero;
        var at = Player.Transform.Position;
        // The player lands in the centre, and z is subtracted because GUI y grows downwards. With
        // the corner at (0, 0), Size 400 and Scale 1, a point 50 right and 30 ahead in z gives
        // (250, 170); with Scale 2 it gives (225, 185).
        return new Vector2(
            inposition.X + ((p.X - at.X) + Size * Scale * 0.5f) / Scale,
            inposition.Y + (Size * Scale * 0.5f - (p.Z - at.Z)) / Scale);
    }

    private Vector2 Centre => inposition + new Vector2(Size * 0.5f, Size * 0.5f);

    private void DrawBlips(ImmediateGui gui, string tag, Texture? texture)
    {
        // A tag without a texture at its index in Navtexture draws nothing.
        if (Player is null || texture is null) return;
        var centre = Centre;
        World.FindAllWithTag(tag, _tagged);
        for (int i = 0; i < _tagged.Count; i++)
        {
            var o = _tagged[i];
            // Height counts in this distance, though the map leaves it out.
            if (Vector3.Distance(Player.Transform.Position, o.Transform.Position) > Distance * Scale) continue;
            var q = WorldToRadar(o.Transform.Position);
            // Keeps the blips inside the circle within the square: for Size 400 and a texture 16
            // wide, the point must lie less than 192 from the centre.
            if (!(Vector2.Distance(q, centre) + texture.Width / 2 < Size * 0.5f)) continue;
            // Icons shrink when Scale exceeds 1 (16 wide becomes 8 at Scale 2) but do not grow
            // below it.
            float k = MathF.Max(Scale, 1f);
            float bw = texture.Width / k, bh = texture.Height / k;
            gui.DrawTexture(new Rect(q.X - bw * 0.5f, q.Y - bh * 0.5f, bw, bh), texture);
        }
        // Empties the reused list, so it holds no scene objects between draws.
        _tagged.Clear();
    }
}
