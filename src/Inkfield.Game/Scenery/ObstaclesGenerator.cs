using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Scenery;

/// <summary>
/// Scatters a strip of road obstacles along the battlefield, once per level: obstacle i stands
/// <see cref="Spacing"/> × i − 300 units along x from the generator and a random depth of up to
/// <see cref="ZDistMax"/> units along z. The generator's set survives scene loads, so reloading
/// the battle at the same level keeps the same obstacles; a new level brings new ones a moment
/// after <see cref="Init"/>.
/// </summary>
public sealed class ObstaclesGenerator : Component
{
    /// <summary>Where along x the first obstacle stands, relative to the generator.</summary>
    public const float StartOffsetX = -300f;

    public int Count = 60;
    public int ZDistMax = 60;

    internal string[] _obstacleTemplates = [];
    internal bool _translateRandomY;
    internal bool _random90Degree;
    internal int _currentLevel = -1;
    internal bool _translateSmallY;
    internal float _spacing = 4f;
    internal float _delayTime = 0.01f;

    public IReadOnlyList<string> ObstacleTemplates { get => _obstacleTemplates; set => _obstacleTemplates = value?.ToArray() ?? []; }
    public bool TranslateRandomY { get => _translateRandomY; set => _translateRandomY = value; }
    public bool Random90Degree { get => _random90Degree; set => _random90Degree = value; }
    public bool TranslateSmallY { get => _translateSmallY; set => _translateSmallY = value; }
    public float Spacing { get => _spacing; set => _spacing = value; }
    public float DelayTime { get => _delayTime; set => _delayTime = value; }

    /// <summary>The level of the last generation; -1 before the first.</summary>
    public int CurrentLevel => _currentLevel;

    /// <summary>Generations run so far.</summary>
    public int Generations { get; private set; }

    protected override void Awake() => Runtime.KeepAcrossLoads(Transform.Root.GameObject);

    protected override void Start() => Init();

    /// <summary>Schedules a generation when the level changed since the last one; otherwise does nothing.</summary>
    public void Init()
    {
        int level = GameModel.Level;
        if (level == _currentLevel) return;
        Invoke(nameof(CreateNewObstacles), _delayTime);
        _currentLevel = level;
    }

    /// <summary>Removes the previous obstacles and scatters a new strip.</summary>
    public void CreateNewObstacles()
    {
        Generations++;
        // Off at once, so the old strip neither blocks the walkers nor meets the new one, then gone at the end of the frame.
        var old = new List<Transform>(Transform.Children);
        foreach (var child in old)
        {
            child.GameObject.SetActive(false);
            Runtime.Destroy(child.GameObject);
        }

        if (_obstacleTemplates.Length == 0) return;
        var p = Transform.Position;
        for (int i = 0; i < Count; i++)
        {
            string template = _obstacleTemplates[Random.Range(0, _obstacleTemplates.Length)];
            float r = Random.Value;
            float y = p.Y;
            if (_translateRandomY) y -= 2f * Random.Value + 2f;
            if (_translateSmallY) y += 0.1f * Random.Value;
            var obstacle = Runtime.Templates.Create(template, new Vector3(p.X + _spacing * i + StartOffsetX, y, p.Z + r * ZDistMax));
            if (_random90Degree && Random.Value > 0.5f && obstacle) obstacle!.Transform.Rotate(0f, 90f, 0f);
            if (obstacle) obstacle!.Transform.SetParent(Transform, true);
        }
    }
}
