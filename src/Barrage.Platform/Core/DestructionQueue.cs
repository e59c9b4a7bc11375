namespace Barrage.Platform;

/// <summary>Destructions asked for with <see cref="EngineObject.Destroy"/>, carried out at the end of the frame they fall due in.</summary>
internal sealed class DestructionQueue(Clock clock)
{
    private readonly List<(EngineObject Target, double Due)> _pending = new();

    public void Schedule(EngineObject target, float delay) =>
        _pending.Add((target, delay <= 0f ? double.NegativeInfinity : clock.Time + delay));

    public void RunDue()
    {
        // Destruction call-ins may ask for more destructions; those due now are carried out in this pass too.
        for (int i = 0; i < _pending.Count; i++)
        {
            var (target, due) = _pending[i];
            if (clock.Time < due - Clock.DueSlack)
            {
                continue;
            }
            _pending.RemoveAt(i--);
            EngineObject.DestroyImmediate(target);
        }
    }
}
