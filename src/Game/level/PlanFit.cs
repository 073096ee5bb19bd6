namespace Core.Environment;

/// <summary>How strictly a stair piece must follow the plan of the staircase.</summary>
public enum PlanFit
{
    /// <summary>Clear of itself and the scenery, and zigzagging back toward the middle.</summary>
    Strict,

    /// <summary>Clear of itself and the scenery.</summary>
    Clear,

    /// <summary>Anything: the last resort when no piece fits, so a run still gets its landings.</summary>
    Any,
}
