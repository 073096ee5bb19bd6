namespace Platform.App;

/// <summary>The desktop systems whose own folder rules the game follows.</summary>
public enum HostSystem
{
    Linux,
    Windows,
    MacOS,
}
