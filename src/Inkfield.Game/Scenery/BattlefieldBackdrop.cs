using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Scenery;

/// <summary>
/// What surrounds the battlefield for its background type: the distant scenery and both sides'
/// camps (the template <see cref="TemplateStem"/> + type name, built under this object), and the
/// type's sky, light and fog distances, handed to the scene's <see cref="AmbientLightSettings"/>.
/// Loose decoration of the type (<see cref="DecorStem"/> + type name) goes under the decoration
/// holder, a z-up piece of the terrain, so it takes the terrain's random turn. The terrain shows
/// the type it picks; showing another type later swaps everything.
/// </summary>
public sealed class BattlefieldBackdrop : Component
{
    public const string TemplateStem = "Scenery/Backdrop";
    public const string DecorStem = "Scenery/Decor";

    /// <summary>The surroundings without the two camps, for fields whose castles come from elsewhere.</summary>
    public const string LandscapeStem = "Scenery/Landscape";

    /// <summary>Stem of the scenery template shown: <see cref="TemplateStem"/> (with camps) or <see cref="LandscapeStem"/>.</summary>
    internal string _sceneryStem = TemplateStem;

    internal AmbientLightSettings? _light;
    internal Transform? _sun;
    internal Transform? _decorHolder;
    internal Dictionary<BackgroundTypes, BackgroundLook> _looks = new();

    private GameObject? _shown, _decor;

    /// <summary>The type shown; null before the first.</summary>
    public BackgroundTypes? ShownType { get; private set; }

    /// <summary>The scenery object of the shown type, or null.</summary>
    public GameObject? Scenery => _shown ? _shown : null;

    public void Show(BackgroundTypes type)
    {
        if (_looks.TryGetValue(type, out var look)) ApplyLook(look);
        if (ShownType == type) return;
        if (_shown) Runtime.Destroy(_shown!);
        if (_decor) Runtime.Destroy(_decor!);
        ShownType = type;
        _shown = Runtime.Templates.Create(_sceneryStem + type, Transform.Position);
        if (_shown) _shown!.Transform.SetParent(Transform, true);
        if (_decorHolder != null && _decorHolder.GameObject)
        {
            _decor = Runtime.Templates.Create(DecorStem + type, _decorHolder.Position);
            if (_decor)
            {
                // Upright in the holder's z-up frame, so the holder's turn spins it about the vertical.
                _decor!.Transform.SetParent(_decorHolder, false);
                _decor.Transform.LocalPosition = Vector3.Zero;
                _decor.Transform.LocalRotation = MathEx.Euler(90f, 0f, 0f);
            }
        }
    }

    private void ApplyLook(BackgroundLook look)
    {
        if (_sun != null && _sun.GameObject) _sun.Rotation = MathEx.Euler(look.SunEuler);
        if (!_light) return;
        var light = _light!;
        light.ambientIntensity = look.AmbientIntensity;
        light.ambientLight = look.AmbientLight;
        light.backgroundColor = look.Sky.Horizon;
        light.lightDirectionalColor = look.SunColor;
        light.lightDirectionalIntensity = look.SunIntensity;
        light.fogStart = look.FogStart;
        light.fogEnd = look.FogEnd;
        light.SkyboxMaterial = look.Sky;
        // Before its start the settings apply themselves; afterwards the change shows at once.
        if (light.Started) light.Apply();
    }
}
