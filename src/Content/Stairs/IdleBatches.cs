using System.Numerics;
using System.Runtime.CompilerServices;
using Core.Environment;
using Platform.Core;
using Platform.Rendering;

namespace Content.Stairs;

/// <summary>
/// Builds a unit's idle batches: for each decoration set, the unit's loose props and that set
/// merged into one mesh per material under a root of its own, hidden until the landing is idle.
/// </summary>
public static class IdleBatches
{
    // Every unit of a kind in a style builds the same batches, so their meshes are kept once per
    // style, kind and set rather than once per unit; they go when the style does.
    private static readonly ConditionalWeakTable<StairStyle, Dictionary<(StairKind, int), Mesh[]>> Shared = new();

    public static IdleBatch Build(SceneObject unit, StairStuff stuff, StairRandomizer decor, StairStyle style, StairKind kind)
    {
        var shared = Shared.GetOrCreateValue(style);
        var props = stuff._stuff;
        var sets = decor._props;
        var propParts = DrawnParts(props);
        var setParts = new MeshRenderer[sets.Length][];
        var batches = new SceneObject[sets.Length];
        var mergedProps = propParts;
        for (var i = 0; i < sets.Length; i++)
        {
            setParts[i] = DrawnParts([sets[i]]);
            var holder = Part.Empty(unit.Transform, "Idle" + i, Vector3.Zero);
            var objects = new List<SceneObject>(propParts.Length + setParts[i].Length);
            foreach (var part in propParts)
            {
                objects.Add(part.SceneObject);
            }

            foreach (var part in setParts[i])
            {
                objects.Add(part.SceneObject);
            }

            StaticBatching.Combine(objects, holder);
            Share(holder, shared, (kind, i));
            holder.SetActive(false);
            batches[i] = holder;

            // A part the merge left out (nothing to merge from) keeps drawing on its own. The
            // merge switched the others off; they draw until the first refresh decides, and the
            // next set's merge must find the props on.
            setParts[i] = Merged(setParts[i]);
            var merged = Merged(propParts);
            if (i == 0)
            {
                mergedProps = merged;
            }

            Enable(propParts);
            Enable(setParts[i]);
        }

        var batch = unit.AddComponent(new IdleBatch
        {
            _stuff = stuff,
            _props = props,
            _propParts = mergedProps,
            _sets = sets,
            _setParts = setParts,
            _batches = batches,
        });
        batch.RememberHomes();
        stuff._batch = batch;
        decor._batch = batch;
        return batch;
    }

    private static void Share(SceneObject holder, Dictionary<(StairKind, int), Mesh[]> shared, (StairKind, int) key)
    {
        var renderers = holder.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        if (shared.TryGetValue(key, out var meshes) && meshes.Length == renderers.Length)
        {
            for (var i = 0; i < renderers.Length; i++)
            {
                renderers[i].Mesh = meshes[i];
            }

            return;
        }

        shared[key] = [.. renderers.Select(r => r.Mesh!)];
    }

    private static void Enable(MeshRenderer[] parts)
    {
        foreach (var part in parts)
        {
            part.Enabled = true;
        }
    }

    private static MeshRenderer[] Merged(MeshRenderer[] parts) => [.. parts.Where(p => !p.Enabled)];

    // The renderers that draw now below the objects: the merged meshes of each prop and set.
    private static MeshRenderer[] DrawnParts(SceneObject[] roots)
    {
        var found = new List<MeshRenderer>();
        var drawn = new List<MeshRenderer>();
        foreach (var root in roots)
        {
            found.Clear();
            root.GetComponentsInChildren(found, includeInactive: true);
            foreach (var renderer in found)
            {
                if (renderer.Enabled && renderer.Mesh != null)
                {
                    drawn.Add(renderer);
                }
            }
        }

        return [.. drawn];
    }
}
