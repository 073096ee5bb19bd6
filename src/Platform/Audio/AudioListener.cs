using Platform.Core;

namespace Platform.Audio;

/// <summary>Marks where the player hears from (the camera); sounds are not panned yet, so it only has to exist.</summary>
public sealed class AudioListener : Component
{
}
