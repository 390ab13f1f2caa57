using Inkfield.Engine;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content.Units;

/// <summary>
/// The splash templates units leave when they fall, one per kind of blood, and the template
/// path of each. The red one is the shared splash every unit without its own uses.
/// </summary>
public static class UnitEffects
{
    public const string GreenBlood = "Units/Effects/BloodGreen";
    public const string AlienBlood = "Units/Effects/BloodAlien";
    public const string Oil = "Units/Effects/Oil";
    public const string StoneChips = "Units/Effects/StoneChips";
    public const string IceShards = "Units/Effects/IceShards";
    public const string BoneDust = "Units/Effects/BoneDust";

    /// <summary>The splash template of a kind of blood; empty for the shared red one.</summary>
    public static string TemplateFor(UnitBlood blood) => blood switch
    {
        UnitBlood.Green => GreenBlood,
        UnitBlood.Alien => AlienBlood,
        UnitBlood.Oil => Oil,
        UnitBlood.Stone => StoneChips,
        UnitBlood.Ice => IceShards,
        UnitBlood.Bone => BoneDust,
        _ => "",
    };

    /// <summary>Registers the splash templates the runtime does not have yet (a shared red splash made elsewhere is kept).</summary>
    public static void Register(Runtime runtime) => Register(runtime, pooled: true);

    /// <summary>As <see cref="Register(Runtime)"/>; unpooled, every splash is built new (to compare with).</summary>
    internal static void Register(Runtime runtime, bool pooled)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        void RegisterIfMissing(Runtime rt, string path, Action<GameObject> build)
        {
            if (rt.Templates.Exists(path)) return;
            // Pooled: a battle leaves a splash at nearly every death.
            if (pooled) rt.Templates.RegisterPooled(path, build);
            else rt.Templates.Register(path, build);
        }

        RegisterIfMissing(runtime, Character.SharedBloodTemplate, go => Splash(go, new(0.5f, 0.03f, 0.03f), new(0.42f, 0.02f, 0.02f, 0.9f)));
        RegisterIfMissing(runtime, GreenBlood, go => Splash(go, Color.FromHex("#5E8F1E"), Color.FromHex("#4A7A18").WithAlpha(0.9f)));
        RegisterIfMissing(runtime, AlienBlood, go => Splash(go, Color.FromHex("#2FBFA8"), Color.FromHex("#1F9C88").WithAlpha(0.85f)));
        RegisterIfMissing(runtime, Oil, go => Splash(go, Color.FromHex("#FFD34A"), Color.FromHex("#151515").WithAlpha(0.9f), glowing: true));
        RegisterIfMissing(runtime, StoneChips, go => Splash(go, UnitFigures.Stone, Color.Clear, chips: true));
        RegisterIfMissing(runtime, IceShards, go => Splash(go, Color.FromHex("#CFF3FF"), Color.FromHex("#A9DCF2").WithAlpha(0.6f), chips: true));
        RegisterIfMissing(runtime, BoneDust, go => Splash(go, UnitFigures.BoneWhite, Color.FromHex("#D9D2BE").WithAlpha(0.5f), chips: true));
    }

    private static void Splash(GameObject go, Color drop, Color pool, bool chips = false, bool glowing = false)
    {
        var splash = go.AddComponent<BloodSplash>();
        splash.DropColor = drop;
        splash.PoolColor = pool;
        splash.Chips = chips;
        splash.Glowing = glowing;
        splash.BuildPieces();
    }

}
