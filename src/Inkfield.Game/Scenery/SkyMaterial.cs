using Inkfield.Engine;

namespace Inkfield.Game.Scenery;

/// <summary>A sky: the gradient from the colour overhead down to the colour at the horizon.</summary>
public sealed record SkyMaterial(Color Top, Color Horizon);
