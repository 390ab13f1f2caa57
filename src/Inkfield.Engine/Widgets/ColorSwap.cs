namespace Inkfield.Engine;

/// <summary>
/// One colour shown in place of another by the widget drawer. An opaque swap shows
/// <see cref="To"/> as it stands (a see-through panel becomes solid); otherwise the widget's own
/// alpha is kept, so faded text stays faded.
/// </summary>
public readonly record struct ColorSwap(Color From, Color To, bool Opaque = false);
