using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Controls;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Scenery;
using Inkfield.Game.Scenery;

namespace Inkfield.Game.Interventions;

/// <summary>
/// The battle camera's drag: one finger (the left mouse button) slides the view along the
/// battlefield, and when it lifts the view coasts on with the finger's smoothed speed and
/// slows down. The travel ends at two marker points, one at each end of the field. In a
/// first-person intervention (<see cref="GameModel.FPSMode"/>) the same drag moves the aiming
/// view sideways and up and down between fixed heights and tilts it with its height, and a
/// shot's recoil lifts it. The arrow keys (and A/D, and in first person W/S) slide the view
/// along the same path as a drag (the up and down keys more slowly: they aim).
/// <para>
/// The component sits on the camera object and moves the camera rig (<see cref="refObject"/>);
/// the limits test the camera object's own world position. Speeds are screen pixels per drawn
/// frame with y up the screen, as a finger reports them: the drag, its smoothing and the coast
/// are worked out once per drawn frame (on its first step, with the frame's time), however many
/// fixed steps the frame runs, so the view follows the finger the same on a slow machine. What
/// runs on game time (the recoil's lift and its settling, the tilt, the freeze) goes every step.
/// </para>
/// </summary>
public sealed class Inertia : Component
{
    /// <summary>Presses left of this share of the screen width never start a drag.</summary>
    public const float DragAreaLeft = 0.1f;

    /// <summary>Presses in this top share of the screen height never start a drag.</summary>
    public const float DragAreaTop = 0.15f;

    /// <summary>Within this distance of a marker the smoothed speed is reset while dragging, so no throw carries past it.</summary>
    public const float ThrowMargin = 100f;

    /// <summary>World units the rig moves per pixel of drag in the spectator view.</summary>
    public const float SpectatorUnitsPerPixel = 0.1f;

    /// <summary>World units the rig moves sideways per pixel of drag in first person.</summary>
    public const float FirstPersonSideUnitsPerPixel = 0.03f;

    /// <summary>World units the rig moves up or down per pixel of drag in first person.</summary>
    public const float FirstPersonHeightUnitsPerPixel = 0.007f;

    /// <summary>The first-person view stays between these heights (of the camera itself).</summary>
    public const float FirstPersonMinHeight = 17f, FirstPersonMaxHeight = 25f;

    /// <summary>Tilt of the first-person rig: <see cref="MaxTilt"/>° at its lowest, <see cref="MinTilt"/>° from <see cref="TiltSpan"/> units higher.</summary>
    public const float MinTilt = 10f, MaxTilt = 50f, TiltSpan = 5f;

    /// <summary>Seconds after a first-person mode starts during which nothing moves.</summary>
    public const float ModeChangeFreeze = 0.2f;

    /// <summary>Seconds after a recoil before a view lifted above the top height sinks back, and how fast it sinks.</summary>
    public const float RecoilSettleDelay = 0.2f, RecoilSettleSpeed = 30f;

    /// <summary>How fast the slide keys move the view, in drag pixels per second.</summary>
    public const float KeySlidePixelsPerSecond = 600f;

    /// <summary>
    /// How fast the up and down keys aim a first-person view, in drag pixels per second: slow
    /// enough that a key held for a second turns the view by a few degrees, not off the field.
    /// </summary>
    public const float KeyAimPixelsPerSecond = 110f;

    /// <summary>The battle's camera.</summary>
    public static Inertia? Instance => GameState.Current.Inertia;

    /// <summary>Current drag speed (pixels per frame, y up the screen; z stays 0).</summary>
    public Vector3 speed;

    /// <summary>Smoothed drag speed; it becomes <see cref="speed"/> when the finger lifts.</summary>
    public Vector3 avgSpeed;

    /// <summary>The camera rig the component moves.</summary>
    public GameObject? refObject;

    /// <summary>Markers at the player's and the opponent's end of the travel; when not set, the castles' camera markers, else the field's default ends.</summary>
    public Transform? _minXPos, _maxXPos;

    /// <summary>Copy of the first touch of the current frame.</summary>
    public Touch theTouch;

    /// <summary>A and D slide the view too (and W and S aim it); off where the free camera takes those keys.</summary>
    public bool letterKeys = true;

    private bool _dragging;
    private bool _keySliding;

    /// <summary>A drag is in progress.</summary>
    public bool dragging => _dragging;

    /// <summary>The lower limit of the travel (x of the player's marker).</summary>
    public float MinX => MarkerX(_minXPos, PlayerCastleVisuals.Instance?.CameraMinX, BattlefieldLayout.CameraMinX.X);

    /// <summary>The upper limit of the travel (x of the opponent's marker).</summary>
    public float MaxX => MarkerX(_maxXPos, EnemyCastleVisuals.Instance?.CameraMaxX, BattlefieldLayout.CameraMaxX.X);

    private static float MarkerX(Transform? own, Transform? castle, float fallback)
    {
        if (own != null && own.GameObject) return own.Position.X;
        if (castle != null && castle.GameObject) return castle.Position.X;
        return fallback;
    }

    /// <summary>The camera is near the opponent's end: its x exceeds the opponent marker's x − 7 (also beyond the marker).</summary>
    public bool CameraNearEnemyCastle() => Transform.Position.X > MaxX - 7f;

    /// <summary>The camera is near the player's end: its x is below the player marker's x + 10.</summary>
    public bool CameraNearPlayerCastle() => Transform.Position.X < MinX + 10f;

    /// <summary>The first-person tilt (degrees) for a rig at world height <paramref name="rigHeight"/>.</summary>
    public static float TiltFor(float rigHeight) =>
        MinTilt + (MaxTilt - MinTilt) * MathEx.Clamp01(1f - (rigHeight - FirstPersonMinHeight) / TiltSpan);

    /// <summary>Whether a screen point (pixels, y down) lies where a press may start a drag.</summary>
    public static bool InDragArea(Vector2 pointer, float screenWidth, float screenHeight)
    {
        float x = pointer.X / MathF.Max(1f, screenWidth);
        float y = pointer.Y / MathF.Max(1f, screenHeight);
        return x > DragAreaLeft && y > DragAreaTop;
    }

    protected override void Awake() => GameState.Of(Runtime).Inertia = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(GameState.Of(Runtime).Inertia, this)) GameState.Of(Runtime).Inertia = null;
    }

    protected override void OnDisable()
    {
        // A paused or switched-off camera forgets the finger it had.
        _dragging = false;
        _keySliding = false;
    }

    protected override void Update()
    {
        var touches = Input.Touches;
        var pointer = touches.Count > 0 ? touches[0].Position : Input.PointerPosition;
        bool inArea = InDragArea(pointer, Runtime.Screen.Width, Runtime.Screen.Height);

        // Grab: a press that begins in the drag area, on the field rather than on a screen control.
        // A press reaches one step, not always a frame's first: it is looked for on every step.
        if (touches.Count > 0 && touches[0].Phase == TouchPhase.Began && inArea && !Runtime.Widgets.IsOverWidget(pointer))
            _dragging = true;

        bool frameStart = Time.IsFrameStart;
        if (frameStart) FollowFinger(touches, inArea, Time.FrameDeltaTime);

        if (Time.TimeSinceLevelLoad < GameModel.FPSModeStartTime + ModeChangeFreeze)
        {
            speed = Vector3.Zero;
            avgSpeed = Vector3.Zero;
        }

        if (GameModel.FPSMode) MoveFirstPerson(Time.DeltaTime, frameStart);
        else if (frameStart) MoveSpectator();
    }

    /// <summary>The drag, the slide keys or the coast of one drawn frame of <paramref name="dt"/> seconds.</summary>
    private void FollowFinger(IReadOnlyList<Touch> touches, bool inArea, float dt)
    {
        var keys = touches.Count == 0 ? KeySlide() : Vector2.Zero;
        if (touches.Count == 1 && _dragging && inArea)
        {
            theTouch = touches[0];
            var d = theTouch.DeltaPosition;
            Drag(new Vector3(d.X, -d.Y, 0f), dt);
        }
        else if (keys != Vector2.Zero)
        {
            _keySliding = true;
            Drag(new Vector3(keys.X, keys.Y, 0f), dt);
        }
        else
        {
            // The release throw: the smoothed speed carries on.
            if (_dragging && (touches.Count == 0 || !inArea))
            {
                _dragging = false;
                speed = avgSpeed;
            }
            else if (_keySliding)
            {
                // A slide key throws the spectator view on like a finger; an aiming view stops where the key left it.
                speed = GameModel.FPSMode ? Vector3.Zero : avgSpeed;
                if (GameModel.FPSMode) avgSpeed = Vector3.Zero;
            }
            _keySliding = false;
            speed += (Vector3.Zero - speed) * MathEx.Clamp01(dt);
        }
    }

    private void Drag(Vector3 frameSpeed, float dt)
    {
        speed = frameSpeed;
        float x = Transform.Position.X;
        if (x < MinX + ThrowMargin) avgSpeed = Vector3.Zero;
        if (x > MaxX - ThrowMargin) avgSpeed = Vector3.Zero;
        avgSpeed += (speed - avgSpeed) * MathEx.Clamp01(dt);
    }

    /// <summary>One of the action's keys is held; W A S D count only while they are the view's (not the free camera's).</summary>
    private bool SlideHeld(ControlAction action)
    {
        // Indexed: enumerating the list through its interface makes an object, and this runs every frame.
        var keys = ControlBindings.Current.KeysOf(action);
        for (int i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (!letterKeys && key is Key.W or Key.A or Key.S or Key.D) continue;
            if (Input.GetKey(key)) return true;
        }
        return false;
    }

    /// <summary>The slide keys as a drag of this drawn frame (pixels, y up): the view goes the way the key points.</summary>
    private Vector2 KeySlide()
    {
        float h = 0f, v = 0f;
        if (SlideHeld(ControlAction.ViewRight)) h += 1f;
        if (SlideHeld(ControlAction.ViewLeft)) h -= 1f;
        if (GameModel.FPSMode)
        {
            if (SlideHeld(ControlAction.ViewUp)) v += 1f;
            if (SlideHeld(ControlAction.ViewDown)) v -= 1f;
        }
        else
        {
            // The spectator view moves against the finger, so the key drags the other way.
            h = -h;
        }
        float dt = Time.FrameUnscaledDeltaTime;
        return new Vector2(h * KeySlidePixelsPerSecond * dt, v * KeyAimPixelsPerSecond * dt);
    }

    // The drag's part once per drawn frame (on its first step), the recoil's and the settling every step.
    private void MoveFirstPerson(float dt, bool frameStart)
    {
        var frameSpeed = frameStart ? speed : Vector3.Zero;
        var rig = refObject;
        if (!rig) return;
        var own = Transform.Position;

        // The view sinks back after a recoil lifted it above the top height.
        if (own.Y > FirstPersonMaxHeight && Time.TimeSinceLevelLoad > GameModel.LastFPSRecoilTime + RecoilSettleDelay)
        {
            // Along its own up axis, worked out in the rig's space so nothing else of the place drifts.
            var t = Transform;
            t.LocalPosition += Vector3.Transform(new Vector3(0f, -RecoilSettleSpeed * dt, 0f), t.LocalRotation);
        }

        float minX = MinX, maxX = MaxX;
        if (frameSpeed.X > 0f && own.X < maxX || frameSpeed.X < 0f && own.X > minX)
            MoveRig(rig!, FirstPersonSideUnitsPerPixel * frameSpeed.X, 0f);

        float added = SniperRecoil.AddedHeight;
        float h = FirstPersonHeightUnitsPerPixel * frameSpeed.Y + added;
        own = Transform.Position;
        if (frameSpeed.Y > 0f || added > 0f)
        {
            if (own.Y + h < FirstPersonMaxHeight || added != 0f) MoveRig(rig!, 0f, h);
        }
        else if (frameSpeed.Y < 0f || added < 0f)
        {
            if (own.Y + h > FirstPersonMinHeight) MoveRig(rig!, 0f, h);
        }

        rig!.Transform.LocalRotation = MathEx.Euler(TiltFor(rig.Transform.Position.Y), 0f, 0f);
    }

    private void MoveSpectator()
    {
        var rig = refObject;
        float minX = MinX, maxX = MaxX;
        var own = Transform.Position;
        // The player's drag speed from the settings (1 until they are applied).
        float perPixel = SpectatorUnitsPerPixel * Settings.FreeCameraSpeeds.Of(Runtime).DragSpeed;
        float target = own.X - perPixel * speed.X;
        if (rig && minX < target && target < maxX) MoveRig(rig!, -perPixel * speed.X, 0f);

        own = Transform.Position;
        if (own.X < minX && speed.X > 0f)
        {
            speed.X = 0f;
            avgSpeed = Vector3.Zero;
            Transform.Position = own with { X = minX };
        }
        if (own.X > maxX && speed.X < 0f)
        {
            speed.X = 0f;
            avgSpeed = Vector3.Zero;
            Transform.Position = own with { X = maxX };
        }
    }

    /// <summary>Moves the rig along its own x and y axes (a tilted rig moves along its tilted up).</summary>
    private static void MoveRig(GameObject rig, float x, float y) => rig.Transform.Translate(new Vector3(x, y, 0f), Space.Self);
}
