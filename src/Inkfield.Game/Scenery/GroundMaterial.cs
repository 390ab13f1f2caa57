using Inkfield.Engine;

namespace Inkfield.Game.Scenery;

/// <summary>
/// The look of one kind of ground: the painted pictures of the open field, of its large-scale
/// shading and of the road, and the plain colour of the ground beyond the painted area. The
/// pictures are painted on first use and then shared by every scene of the process.
/// </summary>
public sealed class GroundMaterial
{
    private readonly Lazy<Picture> _near, _far, _shading, _road;

    public GroundMaterial(string name, Color baseColor, Func<Picture> near, Func<Picture> far, Func<Picture> shading, Func<Picture> road)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        BaseColor = baseColor;
        _near = new Lazy<Picture>(near ?? throw new ArgumentNullException(nameof(near)));
        _far = new Lazy<Picture>(far ?? throw new ArgumentNullException(nameof(far)));
        _shading = new Lazy<Picture>(shading ?? throw new ArgumentNullException(nameof(shading)));
        _road = new Lazy<Picture>(road ?? throw new ArgumentNullException(nameof(road)));
    }

    public string Name { get; }

    /// <summary>The ground's average colour, shown where nothing is painted (and under see-through parts).</summary>
    public Color BaseColor { get; }

    /// <summary>The near part of the field, painted finely because the camera sees it up close.</summary>
    public Picture Near => _near.Value;

    /// <summary>The far part of the field, painted more coarsely.</summary>
    public Picture Far => _far.Value;

    /// <summary>Soft light and dark patches laid over the field; the terrain's random turn moves them.</summary>
    public Picture Shading => _shading.Value;

    /// <summary>The road along the field, its shoulders fading into the ground.</summary>
    public Picture Road => _road.Value;

    /// <summary>The picture a surface of this role shows.</summary>
    public Picture? PictureFor(TerrainSurfaceRole role) => role switch
    {
        TerrainSurfaceRole.NearGround => Near,
        TerrainSurfaceRole.FarGround => Far,
        TerrainSurfaceRole.Shading => Shading,
        TerrainSurfaceRole.Road => Road,
        _ => null,
    };

    public override string ToString() => Name;
}
