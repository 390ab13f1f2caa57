using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Network;

/// <summary>
/// The own camera of the networked battle on the desktop, beside the free camera (which takes
/// W A S D, the wheel and the middle button): the left and right arrows slide it along the field,
/// up and down bring it nearer or farther, Home puts back the battle view it started with.
/// Whatever moved it, the camera stays within a box around the field, so no key held too long
/// loses the battle from view.
/// </summary>
public sealed class BattleCameraPan : Component
{
    public float speed = 30f;
    public float minX = -70f, maxX = 70f;
    public float nearest = -30f, farthest = -80f;

    /// <summary>The box the camera may roam in, world units: the field's length, its near side and heights above the ground.</summary>
    public float roamHalfLength = 95f, roamNearZ = 30f, roamFarZ = -120f, roamLowest = 3f, roamHighest = 90f;

    /// <summary>Height of the ground the box's heights count from.</summary>
    public float groundY;

    protected override void Update()
    {
        var input = Input;
        if (input.GetKeyDown(Key.Home)) ResetView();
        if (!MultiplayerStatics.Current.camEnabled) return;
        float dt = Time.UnscaledDeltaTime;
        float along = (input.GetKey(Key.Right) ? 1f : 0f) - (input.GetKey(Key.Left) ? 1f : 0f);
        float zoom = (input.GetKey(Key.Up) ? 1f : 0f) - (input.GetKey(Key.Down) ? 1f : 0f);
        if (along == 0f && zoom == 0f) return;
        var p = Transform.Position;
        p.X = Math.Clamp(p.X + along * speed * dt, minX, maxX);
        var forward = Transform.Forward;
        var moved = p + forward * zoom * speed * dt;
        if (moved.Z <= nearest && moved.Z >= farthest) p = moved;
        Transform.Position = p;
    }

    /// <summary>Back to the view over the own half, the free camera turned with it.</summary>
    public void ResetView()
    {
        float playerX = Transform.Parent?.Position.X ?? Transform.Position.X;
        Content.NetworkBattleTemplates.PlaceCamera(GameObject, playerX);
        if (GetComponent<Settings.CamController>() is { } free)
        {
            var euler = MathEx.ToEuler(Transform.Rotation);
            free.rotationY = euler.Y;
            free.rotationX = euler.X > 180f ? euler.X - 360f : euler.X;
        }
    }

    protected override void LateUpdate()
    {
        var p = Transform.Position;
        var held = new Vector3(
            Math.Clamp(p.X, -roamHalfLength, roamHalfLength),
            Math.Clamp(p.Y, groundY + roamLowest, groundY + roamHighest),
            Math.Clamp(p.Z, roamFarZ, roamNearZ));
        if (held != p) Transform.Position = held;
    }
}
