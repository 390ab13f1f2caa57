using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>
/// Places the cover objects of the formation battlefield: a line of three in front of each
/// side, staggered across the road, where the riflemen of that side meet them on their way
/// forward. The layout is fixed, so every battle offers the same cover.
/// </summary>
public static class CoverField
{
    /// <summary>Name of the object that holds the covers.</summary>
    public const string RootName = "Cover";

    /// <summary>Where the player's covers stand along x: just in front of the formation grid.</summary>
    public const float PlayerLineX = -9f;

    /// <summary>Where the computer side's covers stand along x: in front of its front rank.</summary>
    public const float ComputerLineX = 21f;

    private static readonly (string Template, float DX, float Z)[] PlayerLine =
    [
        (CoverTemplates.Sandbags, 0f, -13f),
        (CoverTemplates.Barrier, 4f, -3f),
        (CoverTemplates.Sandbags, -1f, 7f),
    ];

    private static readonly (string Template, float DX, float Z)[] ComputerLine =
    [
        (CoverTemplates.Wreck, 0f, -12f),
        (CoverTemplates.Sandbags, -4f, -1.5f),
        (CoverTemplates.Barrier, 1f, 8f),
    ];

    /// <summary>Creates the covers of the formation battlefield (ground at y = 3) and returns their root.</summary>
    public static GameObject Build(Runtime runtime) => Build(runtime, PlayerLineX, ComputerLineX, NavField.DefaultGroundHeight);

    /// <summary>Creates a line of covers at <paramref name="playerX"/> and another at <paramref name="computerX"/> on a ground at <paramref name="ground"/>.</summary>
    public static GameObject Build(Runtime runtime, float playerX, float computerX, float ground)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        CoverTemplates.Register(runtime);
        var root = new GameObject(runtime, RootName);
        Line(runtime, root, PlayerLine, playerX, ground);
        Line(runtime, root, ComputerLine, computerX, ground);
        return root;
    }

    private static void Line(Runtime runtime, GameObject root, (string Template, float DX, float Z)[] line, float x, float ground)
    {
        foreach (var (template, dx, z) in line)
        {
            var cover = runtime.Templates.Create(template, new Vector3(x + dx, ground, z), Quaternion.Identity);
            cover?.Transform.SetParent(root.Transform, worldPositionStays: true);
        }
    }
}
