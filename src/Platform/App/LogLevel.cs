/*
 * Tells Log which console stream and line label a message gets.
 */
namespace Platform.App;

public enum LogLevel
{
    Info,
    Error,
}
