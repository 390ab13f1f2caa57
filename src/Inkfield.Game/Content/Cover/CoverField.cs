using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content.Scenery;

namespace Inkfield.Game.Content.Cover;

/// <summary>
/// Places the cover objects of the formation battlefield: a row of three along each side's
/// half, where the riflemen of that side meet them on their way forward. The rows stand just
/// beyond the far edge of the armies' lane, so from the battle camera's side the cover never
/// stands in front of the fight (the riflemen hide behind it, away from the camera). The
/// layout is fixed, so every battle offers the same cover.
/// </summary>
public static class CoverField
{
    /// <summary>Name of the object that holds the covers.</summary>
    public const string RootName = "Cover";

    /// <summary>Where the player's covers stand along x: from just in front of the formation grid forward.</summary>
    public const float PlayerLineX = -16f;

    /// <summary>Where the computer side's covers stand along x: around its front rank.</summary>
    public const float ComputerLineX = 30f;

    // Each row's covers, end to end along x with room to walk between them.
    private static readonly (string Template, float DX)[] PlayerLine =
    [
        (CoverTemplates.Sandbags, -15f),
        (CoverTemplates.Barrier, 0f),
        (CoverTemplates.Sandbags, 15f),
    ];

    private static readonly (string Template, float DX)[] ComputerLine =
    [
        (CoverTemplates.Wreck, -15f),
        (CoverTemplates.Sandbags, 0f),
        (CoverTemplates.Barrier, 15f),
    ];

    /// <summary>Creates the covers of the formation battlefield (ground at y = 3) and returns their root.</summary>
    public static GameObject Build(Runtime runtime) => Build(runtime, PlayerLineX, ComputerLineX, NavField.DefaultGroundHeight, BattlefieldLayout.CoverZ);

    /// <summary>Creates a row of covers around <paramref name="playerX"/> and another around <paramref name="computerX"/>, both at <paramref name="z"/> on a ground at <paramref name="ground"/>.</summary>
    public static GameObject Build(Runtime runtime, float playerX, float computerX, float ground, float z)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        CoverTemplates.Register(runtime);
        var root = new GameObject(runtime, RootName);
        Line(runtime, root, PlayerLine, playerX, ground, z);
        Line(runtime, root, ComputerLine, computerX, ground, z);
        return root;
    }

    private static void Line(Runtime runtime, GameObject root, (string Template, float DX)[] line, float x, float ground, float z)
    {
        foreach (var (template, dx) in line)
        {
            var cover = runtime.Templates.Create(template, new Vector3(x + dx, ground, z), Quaternion.Identity);
            cover?.Transform.SetParent(root.Transform, worldPositionStays: true);
        }
    }
}
