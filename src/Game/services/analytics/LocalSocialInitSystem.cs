/*
 * Holds callbacks with the frame they are due, filled by Schedule and run by Step in the order
 * they were added.
 */
using Platform.App;
using Platform.Core;

namespace Analytics;

/// <summary>Calls the local social service's completion callbacks at the start of a later frame.</summary>
public sealed class LocalSocialInitSystem : FrameSystem
{
    private readonly List<(int Frame, Action Callback)> _pending = new();

    public override FrameStage Stage => FrameStage.Input;

    public void Schedule(int frame, Action callback) => _pending.Add((frame, callback));

    public override void Step(float deltaTime)
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var (frame, callback) = _pending[i];
            if (Time.FrameCount < frame)
            {
                continue;
            }

            // Removed before the call, so a callback that throws is not run again; stepping i back
            // keeps the entry that moves into this slot from being skipped.
            _pending.RemoveAt(i--);
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Log.Error($"Social service initialisation callback failed: {e}");
            }
        }
    }
}
