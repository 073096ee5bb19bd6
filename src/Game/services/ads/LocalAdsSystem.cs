using Platform.Core;

namespace Ads;

/// <summary>Ticks the local advertising service at the start of every frame, in real time.</summary>
public sealed class LocalAdsSystem : FrameSystem
{
    private readonly List<LocalAdsService> _services = new();

    public override FrameStage Stage => FrameStage.Input;

    public void Attach(LocalAdsService service)
    {
        if (!_services.Contains(service))
        {
            _services.Add(service);
        }
    }

    public override void Step(float deltaTime)
    {
        for (var i = 0; i < _services.Count; i++)
        {
            _services[i].Tick(Time.UnscaledDelta);
        }
    }
}
