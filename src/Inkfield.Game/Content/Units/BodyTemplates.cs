using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Colours;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content.Units;

/// <summary>
/// The bodies units leave when they fall: "Bodies/&lt;kind&gt;" for every row of
/// <see cref="UnitDefinitions"/>, each the kind's stick figure (and a rider's mount) in its
/// colours, built to fall apart at the joints (<see cref="RagdollController"/>,
/// <see cref="RagdollFigure"/>). Helmets and gear on the back stay on the body; what the unit
/// held in its hands it drops when it dies. The templates are pooled: a body that has sunk
/// comes back as built for the next death of its kind.
/// </summary>
public static class BodyTemplates
{
    public const string Folder = "Bodies/";
    public const string FigureName = "Figure";

    public static string PathFor(UnitTypes type) => Folder + type;

    /// <summary>
    /// A unit with a body of <paramref name="path"/> has taken the field: one more such body waits
    /// built ahead (the battle's deaths then take bodies from the pool instead of building them).
    /// Building ahead leaves no trace in the game.
    /// </summary>
    public static void Promise(Runtime runtime, string? path) => BuiltAhead.Promise(runtime, path);

    /// <summary>A unit that was promised a body has left it (or died without one).</summary>
    public static void Redeem(Runtime runtime, string? path) => BuiltAhead.Redeem(runtime, path);

    /// <summary>Registers the body of every kind the runtime does not know yet; calling it again changes nothing.</summary>
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        foreach (var row in UnitDefinitions.All)
        {
            var path = PathFor(row.Type);
            if (runtime.Templates.Exists(path)) continue;
            var definition = row;
            // Kept for use again once sunk: a battle leaves a body at every death.
            runtime.Templates.RegisterPooled(path, go => Build(go, definition));
        }
    }

    /// <summary>Builds the body of the row's kind on <paramref name="go"/>, standing where the unit stood.</summary>
    public static void Build(GameObject go, UnitDefinition d)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(d);
        go.Layer = RagdollController.BodyLayer;
        bool rider = d.Look == UnitLook.Rider && d.Mount != null;

        var figure = Figure(go, FigureName, UnitFigures.RigOf(d.Look), UnitFigures.BodyOf(d));
        if (rider)
        {
            figure.HeadColor = d.Mount!.Coat;
            UnitTemplates.Accent(figure, d.Mount.Coat, UnitFigures.Coat);
        }
        else
        {
            figure.HeadColor = d.HeadColor;
            if (d.AccentColor is { } accent) UnitTemplates.Accent(figure, accent, d.AccentBones);
        }
        Skeleton? seated = null;
        if (rider)
        {
            seated = Figure(go, UnitTemplates.RiderName, Rig.Biped, UnitFigures.RiderOf(d)!);
            seated.HeadColor = d.HeadColor;
            if (d.AccentColor is { } accent) UnitTemplates.Accent(seated, accent, d.AccentBones);
        }

        foreach (var prop in d.Props)
        {
            if (prop.Socket is SocketName.RightHand or SocketName.LeftHand) continue;
            var wearer = seated != null && prop.Socket != SocketName.Back ? seated : figure;
            var worn = HeldProp.Attach(wearer.GameObject, prop.Socket, prop.Model);
            worn.Skeleton = wearer;
            worn.Scale = prop.Scale * (prop.Socket == SocketName.Head ? UnitTemplates.HeadScale(wearer.GameObject) : 1f);
            worn.Offset = prop.Offset;
            worn.Rotation = prop.Rotation;
        }

        go.AddComponent<RagdollController>();
        go.AddComponent<UnitColors>();
        // The parts last, figure by figure: the same objects in the same order as when they were made at the fall.
        figure.GetComponent<RagdollFigure>()!.BuildParts(go.Transform);
        seated?.GetComponent<RagdollFigure>()!.BuildParts(go.Transform);
    }

    private static Skeleton Figure(GameObject body, string name, Rig rig, Proportions build)
    {
        var go = new GameObject(body.Runtime, name) { Layer = RagdollController.BodyLayer };
        go.Transform.SetParent(body.Transform, false);
        var figure = go.AddComponent<Skeleton>();
        figure.Rig = rig;
        figure.Proportions = build;
        figure.BodyColor = MaterialsSettings.UnitColor(GameModel.PlayerColor);
        go.AddComponent<RagdollFigure>();
        return figure;
    }
}
