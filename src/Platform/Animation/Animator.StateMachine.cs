/*
 * Runs the state machine of each layer and reports what it plays. Evaluate calls StepLayer for the
 * layers in index order; each call advances the playing states, ends a finished fade, may start
 * one transition and then samples the layer's pose, which ApplyPose blends afterwards. State times
 * are normalized, so 1 is one full play, while fades are counted in seconds. Progress lives in the
 * layer's AnimatorLayerRuntime, but parameter values are shared by all layers, so a trigger
 * consumed by one layer is already cleared for the layers after it.
 */
using System.Numerics;

namespace Platform.Animation;

public sealed partial class Animator
{
    /// <summary>The state a layer plays (during a cross-fade: the state it fades out of).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        // The default info has a null Name, which makes its IsValid false.
        if (layer < 0 || layer >= _layers.Length || _layers[layer].Current == null)
        {
            return default;
        }

        var runtime = _layers[layer];
        return Info(runtime.Current!, runtime.CurrentTime, runtime.CurrentLength);
    }

    /// <summary>The state a layer fades into, or an invalid info when no cross-fade runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if (layer < 0 || layer >= _layers.Length || _layers[layer].Next == null)
        {
            return default;
        }

        var runtime = _layers[layer];
        return Info(runtime.Next!, runtime.NextTime, runtime.NextLength);
    }

    public bool IsInTransition(int layer) => layer >= 0 && layer < _layers.Length && _layers[layer].InTransition;

    private static AnimatorStateInfo Info(AnimatorState state, float time, float length) =>
        new(state.Name, state.Tag, time, length);

    /// <summary>
    /// A state without a motion counts as one second long, so its normalized time equals its
    /// seconds played.
    /// </summary>
    private float LengthOf(AnimatorState state) => state.Motion?.GetLength(this) ?? 1f;

    private float SpeedOf(AnimatorState state)
    {
        var speed = state.Speed;
        if (state.SpeedParameter != null)
        {
            // A parameter missing from the controller reads as 0 and so freezes the state.
            speed *= ReadFloat(state.SpeedParameter);
        }

        return speed;
    }

    private void StepLayer(int index, float dt, ref Vector3 rootDelta, ref float rootYaw)
    {
        var layer = _controller!.Layers[index];
        var runtime = _layers[index];
        // Rebuild leaves Current null if the layer had no default state then, so one assigned
        // later is picked up here. Failing that, the pose is still cleared, because ApplyPose
        // copies layer 0 without checking for a state.
        if (runtime.Current == null)
        {
            runtime.Reset(layer.DefaultState);
            if (runtime.Current == null)
            {
                runtime.Pose.Clear();
                return;
            }
        }

        // Advance what plays, collecting root motion at the weights of the pose.
        var fade = runtime.FadeWeight;
        var layerRoot = Vector3.Zero;
        var layerYaw = 0f;
        runtime.CurrentLength = LengthOf(runtime.Current);
        var from = runtime.CurrentTime;
        // Seconds become plays: dt 0.5 at speed 1 on a 2 second motion adds 0.25. The old time is
        // kept in from so that SampleRoot gets the exact interval covered by this step.
        runtime.CurrentTime += dt * SpeedOf(runtime.Current) / runtime.CurrentLength;
        runtime.Current.Motion?.SampleRoot(from, runtime.CurrentTime, this, ref layerRoot, ref layerYaw, 1f - fade);
        if (runtime.Next != null)
        {
            runtime.NextLength = LengthOf(runtime.Next);
            from = runtime.NextTime;
            runtime.NextTime += dt * SpeedOf(runtime.Next) / runtime.NextLength;
            runtime.Next.Motion?.SampleRoot(from, runtime.NextTime, this, ref layerRoot, ref layerYaw, fade);
            // Advanced only after root motion was sampled, so the root uses the fade weight from
            // the start of the step and SamplePose the one from its end. dt includes the
            // animator's Speed but not the state's: a 0.25 s fade takes 0.125 s at Speed 2.
            runtime.FadeElapsed += dt;
            if (runtime.FadeElapsed >= runtime.FadeDuration)
            {
                Finish(runtime);
            }
        }

        // Transitions are not tested during a fade, so a fade cannot be interrupted and a trigger
        // set meanwhile waits. A fade that finished just above can be followed by a new transition
        // in the same step.
        if (runtime.Next == null)
        {
            TryStartTransition(layer, runtime);
        }

        SamplePose(runtime);
        // Only the first layer moves the root; what other layers collected is dropped.
        if (index == 0)
        {
            rootDelta += layerRoot;
            rootYaw += layerYaw;
        }
    }

    private static void Finish(AnimatorLayerRuntime runtime)
    {
        runtime.Current = runtime.Next;
        // The incoming state has been advancing during the fade, so its time carries over instead
        // of restarting at 0.
        runtime.CurrentTime = runtime.NextTime;
        runtime.CurrentLength = runtime.NextLength;
        runtime.Next = null;
        runtime.NextTime = 0f;
        runtime.FadeElapsed = 0f;
        runtime.FadeDuration = 0f;
    }

    private void TryStartTransition(AnimatorLayer layer, AnimatorLayerRuntime runtime)
    {
        var current = runtime.Current!;
        // Any-state transitions take precedence over the state's own, and within a list the first
        // one added that is ready wins.
        var transition = FirstReady(layer.AnyStateTransitions, current, runtime.CurrentTime, anyState: true)
            ?? FirstReady(current.Transitions, current, runtime.CurrentTime, anyState: false);
        if (transition == null)
        {
            return;
        }

        ConsumeTriggers(transition);
        runtime.Next = transition.Destination;
        runtime.NextTime = 0f;
        runtime.NextLength = LengthOf(transition.Destination);
        runtime.FadeElapsed = 0f;
        runtime.FadeDuration = MathF.Max(transition.Duration, 0f);
        // A zero or negative duration switches at once, so SamplePose already shows the
        // destination at time 0 and IsInTransition stays false.
        if (runtime.FadeDuration <= 0f)
        {
            Finish(runtime);
        }
    }

    private AnimatorTransition? FirstReady(IReadOnlyList<AnimatorTransition> transitions, AnimatorState current, float time, bool anyState)
    {
        for (var i = 0; i < transitions.Count; i++)
        {
            var transition = transitions[i];
            // Without this skip, a bool condition that stays true would restart the destination
            // again and again.
            if (anyState && transition.Destination == current && !transition.CanTransitionToSelf)
            {
                continue;
            }

            // Time keeps counting past 1, so an exit time of 0.9 is also met at 1.3, not just
            // during the first play.
            if (transition.HasExitTime && time < transition.ExitTime)
            {
                continue;
            }

            // A transition with neither an exit time nor conditions never fires. One with only an
            // exit time goes on, since ConditionsPass returns true for an empty list.
            if (!transition.HasExitTime && transition.Conditions.Count == 0)
            {
                continue;
            }

            if (ConditionsPass(transition))
            {
                return transition;
            }
        }

        return null;
    }

    private bool ConditionsPass(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            // An unknown parameter fails the transition whatever the mode, even for IfNot and
            // NotEqual.
            if (!_parameterIndex.TryGetValue(condition.Parameter, out var index))
            {
                ReportMissing(condition.Parameter);
                return false;
            }

            var value = _values[index];
            var pass = condition.Mode switch
            {
                AnimatorConditionMode.If => value != 0f,
                AnimatorConditionMode.IfNot => value == 0f,
                AnimatorConditionMode.Greater => value > condition.Threshold,
                AnimatorConditionMode.Less => value < condition.Threshold,
                AnimatorConditionMode.Equals => value == condition.Threshold,
                AnimatorConditionMode.NotEqual => value != condition.Threshold,
                _ => false,
            };
            if (!pass)
            {
                return false;
            }
        }

        return true;
    }

    private void ConsumeTriggers(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            // Bools and numbers tested by the same transition keep their values; only triggers are
            // used up.
            if (_parameterIndex.TryGetValue(conditions[i].Parameter, out var index) && _parameterTypes[index] == AnimatorParameterType.Trigger)
            {
                _values[index] = 0f;
            }
        }
    }

    private void SamplePose(AnimatorLayerRuntime runtime)
    {
        var pose = runtime.Pose;
        pose.Clear();
        var fade = runtime.FadeWeight;
        // The two weights add up to 1: a quarter of the way through a fade they are 0.75 and 0.25.
        // With no fade the current motion gets the full weight.
        runtime.Current!.Motion?.Sample(runtime.CurrentTime, this, pose, 1f - fade);
        if (runtime.Next != null)
        {
            runtime.Next.Motion?.Sample(runtime.NextTime, this, pose, fade);
        }

        pose.Normalize();
    }
}
