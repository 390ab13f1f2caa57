using Inkfield.Engine;
using Inkfield.Game.Content.Ui;

namespace Inkfield.Game.Content;

/// <summary>
/// The pictures of one unit kind for the unit bar: the figure with a neutral body, the mask of
/// its visible body (tinted with the team colour over the figure), the figure with its body
/// already in a given colour, and the weapon it holds (for the turning weapon view).
/// </summary>
public sealed class UnitPicture
{
    private readonly FigureRaster _recipe;
    private readonly Dictionary<Color, Picture> _coloured = new();
    private readonly object _gate = new();

    internal UnitPicture(string name, FigureRaster recipe, PropModel? weapon, bool fromTemplate)
    {
        Name = name;
        _recipe = recipe;
        Weapon = weapon;
        FromTemplate = fromTemplate;
        (Figure, BodyMask) = recipe.Render(UnitPictures.Size, UnitPictures.Size, name, UnitPictures.Samples, UnitPictures.NeutralBody);
    }

    public string Name { get; }

    /// <summary>The figure, its body in a neutral grey.</summary>
    public Picture Figure { get; }

    /// <summary>White where the figure's body shows, clear elsewhere.</summary>
    public Picture BodyMask { get; }

    /// <summary>The prop in the figure's weapon hand, if it holds one.</summary>
    public PropModel? Weapon { get; }

    /// <summary>False when the kind's template was missing and a plain figure stands in.</summary>
    public bool FromTemplate { get; }

    /// <summary>The figure with its body in <paramref name="body"/>, drawn once per colour.</summary>
    public Picture Coloured(Color body)
    {
        lock (_gate)
        {
            if (_coloured.TryGetValue(body, out var picture)) return picture;
            picture = _recipe.Render(UnitPictures.Size, UnitPictures.Size, Name + " coloured", UnitPictures.Samples, body).Figure;
            _coloured[body] = picture;
            return picture;
        }
    }
}
