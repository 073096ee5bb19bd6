using Core;
using Platform.Animation;
using Platform.App;
using Platform.Core;
using Platform.Rendering;

namespace Effects;

/// <summary>
/// Merges the rigid meshes under its object into one mesh per material at run time, so that a
/// weapon or a character's props cost one draw call per material. Body parts that ride on the
/// bones of a rig move on their own and are never merged.
/// </summary>
public sealed class RealTimeStaticBatching : Component
{
    /// <summary>Meshes below this many vertices are left alone when small meshes are skipped.</summary>
    public const int DynamicBatchingVertexLimit = 300;

    internal bool _combineOnStart = true;
    internal bool _skipMeshsWhichCanBeBatchedByDynamicBatching;

    private readonly List<MeshRenderer> _combined = new();

    /// <summary>Every component of that kind on the object and below it, inactive ones included, in depth-first pre-order.</summary>
    public static T[] GetAllChilds<T>(Transform parent)
        where T : class => parent.SceneObject.GetComponentsInChildren<T>(includeInactive: true);

    /// <summary>Combines now; a second call merges only what was added since.</summary>
    public void CombineInternal()
    {
        var renderers = GetAllChilds<MeshRenderer>(Transform);
        var skinned = SkinnedParts();
        var kept = new List<SceneObject>();
        foreach (var renderer in renderers)
        {
            var mesh = renderer.Mesh;
            if (mesh == null || !mesh.IsReadable || skinned.Contains(renderer) || _combined.Contains(renderer))
            {
                continue;
            }

            if (_skipMeshsWhichCanBeBatchedByDynamicBatching && mesh.VertexCount < DynamicBatchingVertexLimit)
            {
                continue;
            }

            if (!kept.Contains(renderer.SceneObject))
            {
                kept.Add(renderer.SceneObject);
            }
        }

        if (GlobalParams.ShowLogsMode)
        {
            Log.Info("RealStatic batching now batch " + kept.Count + " objects");
        }

        if (kept.Count == 0)
        {
            return;
        }

        var childrenBefore = Transform.ChildCount;
        StaticBatching.Combine(kept, SceneObject);
        RememberBatches(childrenBefore);
    }

    protected override void Start()
    {
        if (_combineOnStart)
        {
            CombineInternal();
        }
    }

    // The parts of a rig's bodies play the part of skinned meshes: they follow bones, not the root.
    private HashSet<MeshRenderer> SkinnedParts()
    {
        var parts = new HashSet<MeshRenderer>();
        foreach (var body in GetAllChilds<BodySet>(Transform))
        {
            foreach (var part in body.Parts)
            {
                parts.Add(part);
            }
        }

        return parts;
    }

    // The merged meshes arrive as new children of the batch root; a later call must not merge them again.
    private void RememberBatches(int firstNewChild)
    {
        var children = Transform.Children;
        for (var i = firstNewChild; i < children.Count; i++)
        {
            var renderer = children[i].SceneObject.GetComponent<MeshRenderer>();
            if (renderer != null)
            {
                _combined.Add(renderer);
            }
        }
    }
}
