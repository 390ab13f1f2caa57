using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Network;

/// <summary>
/// The own camera of the networked battle on the desktop: the arrow keys or A and D slide it
/// along the field, W and S or the wheel bring it nearer or farther, within the field's bounds.
/// </summary>
public sealed class BattleCameraPan : Component
{
    public float speed = 30f;
    public float minX = -70f, maxX = 70f;
    public float nearest = -30f, farthest = -80f;

    protected override void Update()
    {
        if (!MultiplayerStatics.Current.camEnabled) return;
        var input = Input;
        float dt = Time.UnscaledDeltaTime;
        float along = (input.GetKey(Key.Right) || input.GetKey(Key.D) ? 1f : 0f) - (input.GetKey(Key.Left) || input.GetKey(Key.A) ? 1f : 0f);
        float zoom = (input.GetKey(Key.W) || input.GetKey(Key.Up) ? 1f : 0f) - (input.GetKey(Key.S) || input.GetKey(Key.Down) ? 1f : 0f) + input.Wheel * 4f;
        if (along == 0f && zoom == 0f) return;
        var p = Transform.Position;
        p.X = Math.Clamp(p.X + along * speed * dt, minX, maxX);
        var forward = Transform.Forward;
        var moved = p + forward * zoom * speed * dt;
        if (moved.Z <= nearest && moved.Z >= farthest) p = moved;
        Transform.Position = p;
    }
}
