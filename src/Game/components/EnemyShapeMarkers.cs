using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Rendering;
using Paintball.Engine.UI;
using Paintball.Game.Level;
using Paintball.Kits.Shooter;
using Paintball.Kits.Shooter.Enemies;
using Paintball.Kits.Shooter.Player;

namespace Paintball.Game.Components;

/// <summary>
/// In colour-blind-safe mode, a shape over every enemy in view (a triangle pointing down at it), so enemies are
/// told from the paint-spattered arena by shape and not by their suit's colour. Only enemies the player could see
/// get one: nothing marks an enemy behind a wall or behind the camera.
/// </summary>
public sealed class EnemyShapeMarkers : Component
{
    public const int Slots = 12;
    public const float Size = 22f;

    /// <summary>How far above an enemy's feet its marker floats, in metres.</summary>
    public const float Height = 2.35f;

    /// <summary>The heights of a standing enemy's head and chest over its feet, in metres.</summary>
    private const float HeadHeight = 1.75f;
    private const float ChestHeight = 1.3f;

    private readonly SceneObject[] markers = new SceneObject[Slots];
    private readonly UIRect[] rects = new UIRect[Slots];
    private ShooterWorld? world;
    private MarkerShape shape = (MarkerShape)(-1);
    private Sprite? sprite;

    /// <summary>The camera the markers are placed for; the player's camera when not set.</summary>
    public Camera? View { get; set; }

    /// <summary>How many markers are shown now.</summary>
    public int ShownCount { get; private set; }

    protected override void Awake()
    {
        world = ShooterWorld.Of(Host);
        for (var i = 0; i < Slots; i++)
        {
            var obj = Scene.Create($"EnemyMarker{i}", Owner);
            rects[i] = obj.AddComponent<UIRect>();
            obj.AddComponent(new UIImage { Color = MarkerStyle.EnemyColor, RaycastTarget = false });
            obj.SetActive(false);
            markers[i] = obj;
        }
    }

    protected override void LateUpdate()
    {
        var shown = 0;
        var camera = View ?? PlayerController.Instance(Host)?.Camera;
        if (camera is not null && camera.IsActiveAndEnabled && MarkerStyle.ColorBlindSafe(Host))
        {
            UseShape(MarkerStyle.ShapeOf(MarkerKind.Enemy, colorBlindSafe: true));
            var aspect = Aspect();
            // The level's spawned enemies (a frozen one is still seen); the kit's roster where there is no level.
            if (GamePlay.Instance(Host) is { } level)
            {
                foreach (var spawned in level.Enemies_Spawn)
                    Consider(camera, spawned.GetComponent<EnemyHealth>(), aspect, ref shown);
            }
            else
            {
                foreach (var ai in world!.LiveEnemies)
                    Consider(camera, ai.Health, aspect, ref shown);
            }
        }
        for (var i = shown; i < ShownCount; i++)
            markers[i].SetActive(false);
        ShownCount = shown;
    }

    /// <summary>
    /// Where a point shows on the screen as fractions of its width and height ((0,0) top-left), or null when it is
    /// behind the camera or off the screen.
    /// </summary>
    public static Vector2? Project(Camera camera, Vector3 point, float aspect)
    {
        var t = camera.Transform;
        var rel = point - (t.Position + camera.ShakeOffset);
        var depth = Vector3.Dot(rel, t.Forward);
        if (depth <= camera.Near)
            return null;
        var halfHeight = MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * depth;
        var x = Vector3.Dot(rel, t.Right) / (halfHeight * aspect);
        var y = Vector3.Dot(rel, t.Up) / halfHeight;
        if (MathF.Abs(x) > 1f || MathF.Abs(y) > 1f)
            return null;
        return new Vector2(0.5f + x * 0.5f, 0.5f - y * 0.5f);
    }

    private void Consider(Camera camera, EnemyHealth? enemy, float aspect, ref int shown)
    {
        if (shown >= Slots || enemy is null || enemy.IsDead || !enemy.Owner.ActiveInHierarchy)
            return;
        var feet = enemy.Transform.Position;
        var top = feet + new Vector3(0, Height, 0);
        if (Project(camera, top, aspect) is not { } anchor || !InSight(camera, feet, enemy.AI?.EyeDrop ?? 0f))
            return;
        markers[shown].SetActive(true);
        rects[shown].Place(anchor, new Vector2(Size, Size), Vector2.Zero, new Vector2(0.5f, 1f));
        shown++;
    }

    private float Aspect() => Host.Screen.Height > 0 ? (float)Host.Screen.Width / Host.Screen.Height : 16f / 9f;

    /// <summary>
    /// Nothing of the arena between the camera and the enemy's head, or else its chest, where they are now: a
    /// crouch takes both down as far as its eyes, so an enemy squatting behind a bunker is as hidden as it looks,
    /// and one whose head is behind a beam still shows its body.
    /// </summary>
    private bool InSight(Camera camera, Vector3 feet, float crouchDrop) =>
        Clear(camera, feet + new Vector3(0, HeadHeight - crouchDrop, 0)) || Clear(camera, feet + new Vector3(0, ChestHeight - crouchDrop, 0));

    private bool Clear(Camera camera, Vector3 point)
    {
        var from = camera.Transform.Position;
        var to = point - from;
        var distance = to.Length();
        if (distance < 0.01f)
            return true;
        return !world!.Scanner.Raycast(from, to / distance, distance - 0.2f, ShooterLayers.SightMask, null, out _);
    }

    private void UseShape(MarkerShape wanted)
    {
        if (wanted == shape)
            return;
        shape = wanted;
        sprite = new Sprite("marker-" + wanted, HudTextures.Marker(wanted));
        foreach (var m in markers)
            m.GetComponent<UIImage>()!.Sprite = sprite;
    }
}
