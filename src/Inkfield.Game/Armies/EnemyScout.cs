using System.Globalization;
using System.Numerics;
using System.Text;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Units;

namespace Inkfield.Game.Armies;

/// <summary>
/// The scout panel of the formation screen: the kinds the computer's army of this level
/// fields, read from the army template itself (its wave markers), with how many of each.
/// From level 22 on the battle draws one of four armies at Play, so the panel lists what any of
/// them may bring. A marker of a random kind brings up to one unit of a kind drawn at Play.
/// </summary>
public sealed class EnemyScout : Component
{
    public const string Title = "Scouts report";
    public const string TitleOfFour = "Scouts: one of four armies";
    public const string RandomName = "random fighter";

    public Text? _title;
    public Text? _list;

    /// <summary>The name a kind goes by on the panel.</summary>
    public Func<UnitTypes, string> NameOf = kind => kind.ToString();

    /// <summary>The panel's lines as shown (empty while nothing was scouted).</summary>
    public string ListText => _list ? _list!.Content : "";

    protected override void Start()
    {
        int level = GameModel.Level;
        var armies = ArmiesOf(level);
        var kinds = new List<(UnitTypes Kind, int Count)>();
        foreach (int army in armies)
            foreach (var (kind, count) in KindsOf(Runtime, GameController.EnemyArmyPath(army)))
            {
                int at = kinds.FindIndex(k => k.Kind == kind);
                if (at < 0) kinds.Add((kind, count));
                else kinds[at] = (kind, Math.Max(kinds[at].Count, count));
            }
        // An army with no markers (a test's, a damaged one) leaves nothing to report.
        GameObject.SetActive(kinds.Count > 0);
        if (_title) _title!.Content = armies.Length > 1 ? TitleOfFour : Title;
        if (_list) _list!.Content = Describe(kinds, armies.Length == 1);
        FitToList();
    }

    // The panel is as tall as its list: a short army keeps the field clear.
    private void FitToList()
    {
        var panel = GetComponent<Widget>();
        if (!panel || !_list) return;
        int lines = Math.Max(1, _list!.GetLines().Count);
        float height = lines * _list.FontSize * _list.LineSpacing;
        panel!.Size += new Vector2(0f, height - _list.Size.Y);
        _list.Size = _list.Size with { Y = height };
    }

    /// <summary>The enemy armies a level may meet: its own below 22, one of 22 to 25 from there.</summary>
    public static int[] ArmiesOf(int level) =>
        level >= GameModel.MaxLevel ? [GameModel.MaxLevel, 23, 24, GameController.HighestEnemyArmy] : [Math.Max(1, level)];

    /// <summary>The kinds an army template's wave markers bring, in the order they stand, with how many markers each.</summary>
    public static IReadOnlyList<(UnitTypes Kind, int Count)> KindsOf(Runtime runtime, string path)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var kinds = new List<(UnitTypes, int)>();
        if (!runtime.Templates.Exists(path)) return kinds;
        // Built inside a build scope and gone before it closes: no marker ever wakes to spawn.
        using (runtime.BeginBuild())
        {
            var root = runtime.Templates.Create(path);
            if (!root) return kinds;
            try
            {
                foreach (var marker in root!.GetComponentsInChildren<WaveSpawnPoint>(includeInactive: true))
                {
                    int at = kinds.FindIndex(k => k.Item1 == marker.UnitType);
                    if (at < 0) kinds.Add((marker.UnitType, 1));
                    else kinds[at] = (marker.UnitType, kinds[at].Item2 + 1);
                }
            }
            finally
            {
                runtime.DestroyImmediate(root!);
            }
        }
        return kinds;
    }

    // One kind a line with its count; the four armies' many kinds as one wrapped list.
    private string Describe(List<(UnitTypes Kind, int Count)> kinds, bool withCounts)
    {
        var text = new StringBuilder();
        foreach (var (kind, count) in kinds)
        {
            bool random = kind == UnitTypes.Random;
            string name = random ? RandomName : NameOf(kind);
            if (!withCounts)
            {
                if (text.Length > 0) text.Append(", ");
                text.Append(random ? "random fighters" : name);
                continue;
            }
            if (text.Length > 0) text.Append('\n');
            if (random) text.Append("up to ");
            text.Append(count.ToString(CultureInfo.InvariantCulture)).Append(" \u00d7 ").Append(name);
        }
        return text.ToString();
    }
}
