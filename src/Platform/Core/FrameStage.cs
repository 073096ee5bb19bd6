namespace Platform.Core;

/// <summary>Where in the frame a <see cref="FrameSystem"/> steps.</summary>
public enum FrameStage
{
    /// <summary>Before physics: input sampling.</summary>
    Input = 0,

    /// <summary>Fixed physics steps, before the components' Update.</summary>
    Physics = 1,

    /// <summary>After sequences resume and before LateUpdate: pose evaluation and IK.</summary>
    Animation = 2,

    /// <summary>After LateUpdate and end-of-frame destruction.</summary>
    EndOfFrame = 3,
}
