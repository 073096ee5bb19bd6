/*
 * Keeps callbacks in arrival order so that a test can compare a whole sequence with one string
 * through Text, and clear Entries to leave out what its setup caused.
 */
using Ads;

namespace Game.Tests.Services.Ads;

/// <summary>Writes every callback of the advertising service as one short entry.</summary>
internal sealed class RecordingAdsListener : IAdsListener
{
    public List<string> Entries { get; } = new();

    public string Text => string.Join(" | ", Entries);

    public void OnAdsReady(string placementId) => Entries.Add("ready " + placementId);

    public void OnAdsDidStart(string placementId) => Entries.Add("start " + placementId);

    public void OnAdsDidFinish(string placementId, ShowResult result) => Entries.Add($"finish {placementId} {result}");

    public void OnAdsDidError(string message) => Entries.Add("error " + message);
}
