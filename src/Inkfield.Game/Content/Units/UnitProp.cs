using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Units;

/// <summary>
/// A prop a unit carries at one of its figure's sockets, in figure units: a weapon in a hand,
/// a shield, a helmet, a fin. <see cref="Rotation"/> and <see cref="Offset"/> place it in socket
/// space; <see cref="Scale"/> sizes it against its model.
/// </summary>
public readonly record struct UnitProp(SocketName Socket, PropModel Model, float Scale = 1f)
{
    public Vector3 Offset { get; init; }

    public Quaternion Rotation { get; init; } = Quaternion.Identity;

    /// <summary>A weapon in the right hand.</summary>
    public static UnitProp Right(PropModel model, float scale = 1f) => new(SocketName.RightHand, model, scale);

    /// <summary>A shield, bow or second blade in the left hand.</summary>
    public static UnitProp Left(PropModel model, float scale = 1f) => new(SocketName.LeftHand, model, scale);

    public static UnitProp OnHead(PropModel model, float scale = 1f) => new(SocketName.Head, model, scale);

    public static UnitProp OnBack(PropModel model, float scale = 1f) => new(SocketName.Back, model, scale);
}
