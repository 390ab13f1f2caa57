using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>
/// One segment of a creature's tail: it leaves its parent at the start and trails behind the
/// point it follows, jumping onto it when it falls more than <see cref="MaxDistance"/> behind —
/// at most one segment of the tail every <see cref="JumpInterval"/> seconds. It goes when the
/// point it follows is gone.
/// </summary>
public sealed class EnemyTail : Component
{
    public const float JumpInterval = 0.13f;

    internal Transform? _head;
    internal EnemyTailMain? _tailMain;
    internal float _maxDist = 4.3f;

    public Transform? Head { get => _head; set => _head = value; }
    public EnemyTailMain? TailMain { get => _tailMain; set => _tailMain = value; }
    public float MaxDistance { get => _maxDist; set => _maxDist = value; }

    protected override void Start() => Transform.SetParent(null, true);

    protected override void Update()
    {
        if (_head == null || !_head.GameObject)
        {
            Runtime.Destroy(GameObject);
            return;
        }
        var target = _head.Position;
        if (!(Vector3.Distance(Transform.Position, target) > _maxDist)) return;
        // Without a tail clock the segment follows on its own.
        if (_tailMain)
        {
            if (!(_tailMain!.LastTailTime > JumpInterval)) return;
            _tailMain.LastTailTime = 0f;
        }
        Transform.Position = target;
    }
}
