namespace Inkfield.Game.Units;

/// <summary>
/// Removes its object a while after it was added: a fallen unit's body once its death clip
/// has played, a trail left behind by a projectile.
/// </summary>
public class DestroyAfterTime : Inkfield.Engine.Component
{
    /// <summary>Seconds the object lives on.</summary>
    public float TimerMax = 5f;

    private float _timer;

    /// <summary>Seconds since the component was added.</summary>
    public float Elapsed => _timer;

    protected override void Update()
    {
        _timer += Time.DeltaTime;
        if (_timer > TimerMax) Destroy(GameObject);
    }
}
