using Platform.App;
using Platform.Core;

namespace Ads;

/// <summary>
/// The desktop's advertising service. Its placements become ready a few seconds after it is
/// initialised; the rewarded video plays as a "test advertisement" on the overlay, where the
/// player skips it or, once it has run its length, closes it as watched. A shown placement loads
/// again for the same delay and is announced ready anew. Outcomes reach the listeners on the
/// tick after the call that caused them, never inside it. It keeps no game identifier.
/// </summary>
public sealed class LocalAdsService : IAdsService
{
    public const float DefaultReadyDelay = 3f;
    public const float DefaultAdLength = 5f;

    private static readonly string[] VideoPlacements = [Rewarded.PlacementId];
    private static readonly string[] BannerPlacements = [Banner.PlacementId];

    private readonly List<IAdsListener> _listeners = new();
    private readonly List<Action<IAdsListener>> _outbox = new();
    private readonly List<Action<IAdsListener>> _delivering = new();
    private readonly string[] _placements;
    private readonly float[] _loadLeft;
    private readonly bool[] _ready;

    public LocalAdsService(float readyDelay = DefaultReadyDelay, float adLength = DefaultAdLength)
    {
        ReadyDelay = Math.Max(0f, readyDelay);
        AdLength = Math.Max(0f, adLength);
        _placements = [.. VideoPlacements, .. BannerPlacements];
        _loadLeft = new float[_placements.Length];
        _ready = new bool[_placements.Length];
    }

    public float ReadyDelay { get; }

    /// <summary>False: the banner placement never becomes ready.</summary>
    public bool OffersBanner { get; init; } = true;

    /// <summary>Seconds a test advertisement runs before it can be closed as watched.</summary>
    public float AdLength { get; }

    public bool IsInitialized { get; private set; }

    public int InitializeCount { get; private set; }

    public bool HasGameId { get; private set; }

    public bool TestMode { get; private set; }

    /// <summary>The placement whose advertisement plays now, or null.</summary>
    public string? Playing { get; private set; }

    public bool IsPlaying => Playing != null;

    /// <summary>Seconds the current advertisement has played.</summary>
    public float PlayedSeconds { get; private set; }

    /// <summary>The advertisement has run its length and waits to be closed.</summary>
    public bool CanClose => IsPlaying && PlayedSeconds >= AdLength;

    public BannerPosition BannerPosition { get; private set; } = BannerPosition.BottomCenter;

    public bool IsBannerShown { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        InitializeCount++;
        if (IsInitialized)
        {
            return;
        }

        IsInitialized = true;
        HasGameId = !string.IsNullOrEmpty(gameId);
        TestMode = testMode;
        for (var i = 0; i < _placements.Length; i++)
        {
            _loadLeft[i] = ReadyDelay;
        }

        if (World.HasCurrent)
        {
            World.Current.GetSystem<LocalAdsSystem>().Attach(this);
        }
    }

    public void AddListener(IAdsListener listener)
    {
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    public bool IsReady(string placementId)
    {
        var index = IndexOf(placementId);
        return index >= 0 && _ready[index];
    }

    public void Show(string placementId)
    {
        var index = IndexOf(placementId);
        if (index < 0 || !IsVideo(placementId))
        {
            Post(l => l.OnAdsDidError($"'{placementId}' is not a video placement"));
            return;
        }

        if (!IsInitialized)
        {
            Post(l => l.OnAdsDidError("the advertising service is not initialised"));
            return;
        }

        if (!_ready[index] || IsPlaying)
        {
            Post(l => l.OnAdsDidFinish(placementId, ShowResult.Failed));
            return;
        }

        _ready[index] = false;
        Playing = placementId;
        PlayedSeconds = 0f;
        Post(l => l.OnAdsDidStart(placementId));
    }

    public void SetBannerPosition(BannerPosition position) => BannerPosition = position;

    public void ShowBanner(string placementId)
    {
        if (IsVideo(placementId) || !IsReady(placementId))
        {
            Post(l => l.OnAdsDidError($"no banner ready for '{placementId}'"));
            return;
        }

        IsBannerShown = true;
    }

    /// <summary>Ends the playing advertisement before its length: skipped.</summary>
    public void Skip()
    {
        if (IsPlaying && !CanClose)
        {
            End(ShowResult.Skipped);
        }
    }

    /// <summary>Ends the playing advertisement once it has run its length: watched.</summary>
    public void Close()
    {
        if (CanClose)
        {
            End(ShowResult.Finished);
        }
    }

    /// <summary>Delivers the outcomes of earlier calls, plays on, and announces placements that became ready.</summary>
    public void Tick(float deltaTime)
    {
        Deliver();
        if (IsPlaying)
        {
            PlayedSeconds = Math.Min(AdLength, PlayedSeconds + deltaTime);
        }

        if (!IsInitialized)
        {
            return;
        }

        for (var i = 0; i < _placements.Length; i++)
        {
            if (_ready[i] || _loadLeft[i] < 0f || Playing == _placements[i] || (!OffersBanner && !IsVideo(_placements[i])))
            {
                continue;
            }

            _loadLeft[i] -= deltaTime;
            if (_loadLeft[i] <= 0f)
            {
                _loadLeft[i] = -1f;
                _ready[i] = true;
                var placement = _placements[i];
                Post(l => l.OnAdsReady(placement));
            }
        }

        Deliver();
    }

    private static bool IsVideo(string placementId) => Array.IndexOf(VideoPlacements, placementId) >= 0;

    private int IndexOf(string placementId) => Array.IndexOf(_placements, placementId);

    private void End(ShowResult result)
    {
        var placement = Playing!;
        Playing = null;
        PlayedSeconds = 0f;
        _loadLeft[IndexOf(placement)] = ReadyDelay;
        Post(l => l.OnAdsDidFinish(placement, result));
    }

    private void Post(Action<IAdsListener> callback) => _outbox.Add(callback);

    private void Deliver()
    {
        if (_outbox.Count == 0)
        {
            return;
        }

        _delivering.AddRange(_outbox);
        _outbox.Clear();
        foreach (var callback in _delivering)
        {
            foreach (var listener in _listeners.ToArray())
            {
                try
                {
                    callback(listener);
                }
                catch (Exception e)
                {
                    Log.Error($"Advertising callback failed: {e}");
                }
            }
        }

        _delivering.Clear();
    }
}
