namespace Glidebound.Game.Progression;

/// <summary>
/// A UTC time as a Windows file time (100 ns ticks since 1601-01-01 UTC), the form the save keeps.
/// 0 means "never set".
/// </summary>
public class JsonDateTime
{
    public long value;

    public JsonDateTime() { }

    public JsonDateTime(long fileTime) => value = fileTime;

    public bool IsSet => value != 0;

    public static JsonDateTime FromDateTime(DateTime time) => new(time.ToUniversalTime().ToFileTimeUtc());

    public DateTime ToDateTime() => DateTime.FromFileTimeUtc(value);

    public static implicit operator JsonDateTime(DateTime time) => FromDateTime(time);

    public static implicit operator DateTime(JsonDateTime time) => time.ToDateTime();
}
