using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Units;

/// <summary>
/// Keeps its object at a socket of a figure after the figure is posed: a muzzle flash at the
/// end of a gun, a glow in a wizard's hand. <see cref="Offset"/> is in the socket's space in
/// figure units (along +z is along a held weapon). Its object should be a child of the
/// figure's unit, so that it moves with the unit even when the unit moves later in the frame.
/// </summary>
public sealed class SocketFollower : Component
{
    public Skeleton? Figure { get; set; }

    public SocketName Socket { get; set; } = SocketName.RightHand;

    public Vector3 Offset { get; set; }

    protected override void LateUpdate() => Follow();

    /// <summary>Moves the object to the socket now.</summary>
    public void Follow()
    {
        var figure = Figure;
        if (figure == null || !figure) return;
        var m = figure.SocketMatrix(Socket);
        Transform.Position = Vector3.Transform(Offset, m);
        if (Matrix4x4.Decompose(m, out _, out var rotation, out _)) Transform.Rotation = rotation;
    }
}
