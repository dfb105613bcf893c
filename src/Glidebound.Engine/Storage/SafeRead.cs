namespace Glidebound.Engine;

/// <summary>
/// The outcome of <see cref="SafeFile.Read"/>: the bytes when the file was read, otherwise what stood in
/// the way, in plain words ("it is a directory"). <see cref="IsLink"/> tells whether the path was a
/// symbolic link.
/// </summary>
public readonly record struct SafeRead(SafeReadStatus Status, byte[]? Bytes, string Problem, bool IsLink)
{
    public static SafeRead Missing => new(SafeReadStatus.Missing, null, "there is no such file", false);

    public static SafeRead Of(byte[] bytes, bool isLink = false) => new(SafeReadStatus.Read, bytes, "", isLink);
}
