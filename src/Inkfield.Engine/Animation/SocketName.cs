namespace Inkfield.Engine;

/// <summary>Attachment points of a skeleton where props (weapons, shields, a saddle) are held.</summary>
public enum SocketName
{
    RightHand,
    LeftHand,
    Head,
    /// <summary>Between the shoulder blades of a figure (quiver, backpack); the saddle of a beast.</summary>
    Back,
}
