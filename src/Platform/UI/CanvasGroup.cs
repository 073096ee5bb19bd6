using Platform.Core;

namespace Platform.UI;

/// <summary>Opacity and clickability for a whole branch of the interface; nested groups multiply.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    /// <summary>When false, clicks pass through the branch to whatever lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>The product of the alphas of every enabled group on the transform and its ancestors.</summary>
    public static float EffectiveAlpha(Transform transform)
    {
        var alpha = 1f;
        for (var t = transform; t != null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group != null && group.Enabled)
            {
                alpha *= group._alpha;
            }
        }

        return alpha;
    }

    public static bool IsInteractable(Transform transform)
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group != null && group.Enabled && !group.Interactable)
            {
                return false;
            }
        }

        return true;
    }

    public static bool IsBlockingRaycasts(Transform transform)
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group != null && group.Enabled && !group.BlocksRaycasts)
            {
                return false;
            }
        }

        return true;
    }
}
