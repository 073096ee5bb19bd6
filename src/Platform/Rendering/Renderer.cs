using Platform.Core;

namespace Platform.Rendering;

/// <summary>Something drawn with a material; enabling and disabling it shows and hides it.</summary>
public abstract class Renderer : Component
{
    private Material? _instance;

    /// <summary>The material as authored, shared with other renderers.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>This renderer's own copy of its material, made on first use.</summary>
    public Material Material
    {
        get
        {
            if (_instance == null)
            {
                _instance = SharedMaterial?.Clone() ?? new Material("Default", Color.White);
                SharedMaterial = _instance;
            }

            return _instance;
        }
        set
        {
            _instance = value;
            SharedMaterial = value;
        }
    }

    public bool CastShadows { get; set; } = true;
}
