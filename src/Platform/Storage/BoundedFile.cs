namespace Platform.Storage;

/// <summary>
/// Reads a whole file that the game keeps, refusing anything that is not a plain file: a FIFO
/// would block the start, a link to a device would never end, so links, devices, pipes and
/// files over a size cap are refused with the reason instead.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The file's bytes; null when it is missing (<paramref name="problem"/> null) or refused
    /// (<paramref name="problem"/> says why).
    /// </summary>
    public static byte[]? Read(string path, int maxBytes, out string? problem) =>
        SafeFile.ReadAll(path, maxBytes, followLinks: false, out problem);
}
