using System.Globalization;
using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Armies;

/// <summary>Shows the player's purse as the player reads gold (× 3.7, fraction cut off).</summary>
public sealed class GoldDisplay : Component
{
    public Text? _text;

    private int _shown = int.MinValue;

    protected override void LateUpdate()
    {
        if (!_text) return;
        int gold = GameModel.DisplayGold(GameModel.Gold);
        if (gold == _shown) return;
        _shown = gold;
        _text!.Content = gold.ToString(CultureInfo.InvariantCulture);
    }
}
