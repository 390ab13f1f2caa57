namespace Inkfield.Engine;

/// <summary>
/// The look of a prop: a few solids in prop space, in figure units. A hand-held prop is modelled
/// with the grip at the origin, pointing along +z with +y up (the hand socket's frame, see
/// <see cref="Skeleton.SocketMatrix"/>). Immutable and shared: many figures hold the same model.
/// </summary>
public sealed class PropModel
{
    private readonly PropPart[] _parts;

    public PropModel(string name, params PropPart[] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        Name = name ?? "";
        _parts = (PropPart[])parts.Clone();
        float reach = 0f;
        foreach (var part in _parts) reach = MathF.Max(reach, part.Reach);
        Radius = reach;
    }

    public string Name { get; }

    public ReadOnlySpan<PropPart> Parts => _parts;

    public int PartCount => _parts.Length;

    /// <summary>Radius of a sphere about the prop's origin that holds every part, for skipping props out of view.</summary>
    public float Radius { get; }

    /// <summary>The same prop with every part coloured <paramref name="from"/> coloured <paramref name="to"/> (a gilded sword, a black bow).</summary>
    public PropModel Repainted(Color from, Color to, string? name = null)
    {
        var parts = (PropPart[])_parts.Clone();
        for (int i = 0; i < parts.Length; i++)
            if (parts[i].Color == from) parts[i] = parts[i] with { Color = to };
        return new PropModel(name ?? Name, parts);
    }

    /// <summary>This prop with another's parts added (a sword with a scabbard, a rifle with a bayonet).</summary>
    public PropModel With(PropModel other, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(other);
        return new PropModel(name ?? Name, [.. _parts, .. other._parts]);
    }

    public override string ToString() => $"{Name} ({_parts.Length} parts)";
}
