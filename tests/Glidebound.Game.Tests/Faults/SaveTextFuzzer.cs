/*
 * Makes a repeatable stream of damaged save texts for tests to load. The constructor splits each
 * real save into an ordered list of keys and raw JSON values, and the spoiling methods edit copies
 * of these lists as text, since a JSON object could not hold repeated keys or malformed parts.
 * Cases hands out the truncations of the longest save first, then the large and deep texts of
 * Special, then random ones until the count is reached. One Random serves all draws, so adding or
 * moving a draw changes the texts after it.
 */
using System.Text;
using System.Text.Json;

namespace Glidebound.Game.Tests.Faults;

/// <summary>
/// Bad save texts made from real ones: each is the text of a real save, spoilt in one way (or a few
/// at once), with the name of the spoiling as its kind. The same seed gives the same texts.
/// </summary>
public sealed class SaveTextFuzzer
{
    /// <summary>
    /// Holds bytes and not a string, since a cut or flipped text may no longer be valid UTF-8.
    /// </summary>
    public sealed record Case(string Kind, byte[] Bytes);

    readonly Random _random;
    /// <summary>
    /// One list for each save, in the order of its keys. Base hands out copies, so these stay as
    /// they were parsed.
    /// </summary>
    readonly List<List<KeyValuePair<string, string>>> _bases = new();

    /// <summary>The real saves the bad texts are made from.</summary>
    public IReadOnlyList<string> Saves { get; }

    /// <summary>
    /// Needs at least one save, each with a JSON object at its root: Cases takes the longest, and
    /// Base divides by their number.
    /// </summary>
    public SaveTextFuzzer(IReadOnlyList<string> saves, int seed)
    {
        Saves = saves;
        _random = new Random(seed);
        foreach (var text in saves)
        {
            // GetRawText returns a string of its own, so the pairs stay usable after the document
            // is disposed.
            using var doc = JsonDocument.Parse(text);
            var pairs = new List<KeyValuePair<string, string>>();
            foreach (var p in doc.RootElement.EnumerateObject()) pairs.Add(new(p.Name, p.Value.GetRawText()));
            _bases.Add(pairs);
        }
    }

    /// <summary>
    /// The world is listed here and among the enum keys, so it gets both huge numbers and near
    /// misses.
    /// </summary>
    static readonly string[] IntKeys = { "currentWorld", "currentLevel", "playerLevel", "playerExp", "numberOfCompletePasses", "coins", "coinsTmp", "levelTry", "moneyForAllTime" };
    static readonly string[] EnumKeys = { "currentWorld", "currentTrampoline", "currentCloth", "currentTrampolineInProgress", "currentClothInProgress", "currentRewardType" };
    static readonly string[] FloatKeys = { "bestDistance", "bonusForGold" };
    static readonly string[] BoolKeys = { "isRateUs", "isBuyADSOffer", "isGDRPUsed", "isMusicOn", "isSoundOn", "isVibrationcOn" };
    static readonly string[] ListKeys = { "_availableTrampolineSkins", "_availableClothSkins" };
    static readonly string[] DateKeys = { "dateLastRateTry", "timeLastSession" };

    /// <summary>
    /// Values on both sides of the limits of 32-bit and 64-bit whole numbers and of floats, and
    /// small ones in unusual forms, such as 1.0, 1E3 and -0. They are kept as text because some,
    /// such as 1e400, fit no number type here.
    /// </summary>
    static readonly string[] HugeNumbers =
    {
        "2147483647", "-2147483648", "2147483648", "-2147483649", "-1", "-100000", "9223372036854775807", "-9223372036854775808",
        "9223372036854775808", "18446744073709551616", "1e308", "-1e308", "1e400", "3.4028235e38", "3.5e38", "-3.5e38", "1e-45",
        "1e-400", "-0", "0.5", "1.0", "1E3", "123456789012345678901234567890",
    };

    static readonly string[] DateValues =
    {
        "-1", "-9223372036854775808", "9223372036854775807", "2650467743999999999", "2650467744000000000", "1", "0", "1e19", "\"x\"", "null",
    };

    /// <summary>
    /// Each is well-formed JSON, so the text still parses and only the type is at odds with the
    /// key. Some fit by chance, as true does for a flag or [1,2] for a skin list, so this kind also
    /// yields texts that load.
    /// </summary>
    static readonly string[] WrongValues =
    {
        "\"12\"", "\"\"", "\"abc\"", "true", "false", "null", "[]", "[1,2]", "{}", "{\"value\":1}", "1.5", "-0.25", "[[0]]", "[null]", "[\"Alpha\"]", "[1.5]", "[true]", "[{}]",
    };

    /// <summary>
    /// Yields exactly count cases. If 10,000 are asked for and the longest save has 900 bytes, 900
    /// truncations come first, then the 32 texts of Special, then 9,068 random ones. A second
    /// enumeration goes on with the same Random, so its random part differs.
    /// </summary>
    public IEnumerable<Case> Cases(int count)
    {
        // Every length of one real save, then the rest drawn at random, class by class.
        var longest = Saves.OrderByDescending(s => s.Length).First();
        var bytes = Encoding.UTF8.GetBytes(longest);
        // Starts with the empty text and stops one byte short of the whole, so the unspoilt save
        // is not among them.
        for (int n = 0; n < bytes.Length && count > 0; n++, count--) yield return new("truncated", bytes[..n]);
        foreach (var c in Special()) { if (count-- <= 0) yield break; yield return c; }
        while (count-- > 0) yield return Random();
    }

    /// <summary>The few very large or very deep texts.</summary>
    IEnumerable<Case> Special()
    {
        string big = new('x', 10 * 1024 * 1024);
        // The big string goes under a key that holds a number, then under a key outside the lists
        // above, and then stands alone as the whole text.
        yield return Text("10 MB string", Rebuild(Base(1), ("coins", "\"" + big + "\"")));
        yield return Text("10 MB string", Rebuild(Base(1), ("_notes", "\"" + big + "\"")));
        yield return Text("10 MB string", "\"" + big + "\"");
        yield return Text("10 MB string", Rebuild(Base(2), ("_availableClothSkins", "[" + string.Join(",", Enumerable.Repeat("1", 2_000_000)) + "]")));
        // System.Text.Json reads 64 levels unless told otherwise, so 63, 64 and 65 lie around that
        // limit; inside the save's own object a value 64 deep already makes 65. The deepest ones
        // can overflow the stack of a reader that recurses without a limit.
        foreach (int depth in new[] { 8, 63, 64, 65, 200, 10_000, 1_000_000 })
        {
            string nested = new string('[', depth) + new string(']', depth);
            // A depth of 2 gives {"a":{"a":0}}.
            string objects = string.Concat(Enumerable.Repeat("{\"a\":", depth)) + "0" + new string('}', depth);
            yield return Text("deep nesting", Rebuild(Base(1), ("playerSkills", nested)));
            yield return Text("deep nesting", Rebuild(Base(1), ("_extra", objects)));
            yield return Text("deep nesting", Rebuild(Base(1), ("timeLastSession", objects)));
            yield return Text("deep nesting", nested);
        }
    }

    /// <summary>
    /// Returns a copy the caller may edit freely. The index wraps round, so Base(2) also works with
    /// fewer than three saves.
    /// </summary>
    List<KeyValuePair<string, string>> Base(int i) => new(_bases[i % _bases.Count]);

    /// <summary>
    /// Picks a save and then one of ten classes with equal chance. The spoiling methods edit the
    /// pairs in place, so Join has to come after them.
    /// </summary>
    Case Random()
    {
        var pairs = Base(_random.Next(_bases.Count));
        switch (_random.Next(10))
        {
            case 0: return TruncateAtRandom(pairs);
            case 1: return FlipBytes(Encoding.UTF8.GetBytes(Join(pairs)));
            case 2: DropKeys(pairs); return Text("dropped keys", Join(pairs));
            case 3: DuplicateKeys(pairs); return Text("duplicated keys", Join(pairs));
            case 4: WrongType(pairs); return Text("wrong value type", Join(pairs));
            case 5: HugeNumber(pairs); return Text("huge or negative number", Join(pairs));
            case 6: EnumOutside(pairs); return Text("enum number outside its list", Join(pairs));
            case 7: DuplicateSkins(pairs); return Text("duplicate owned skins or skills", Join(pairs));
            case 8: BadDate(pairs); return Text("bad date", Join(pairs));
            default:
                // Two to four edits of the same pairs. A later one sees what the earlier ones left
                // and may overwrite it. Wrong types are not mixed in here.
                int n = 2 + _random.Next(3);
                for (int i = 0; i < n; i++)
                {
                    switch (_random.Next(6))
                    {
                        case 0: DropKeys(pairs); break;
                        case 1: DuplicateKeys(pairs); break;
                        case 2: HugeNumber(pairs); break;
                        case 3: EnumOutside(pairs); break;
                        case 4: DuplicateSkins(pairs); break;
                        default: BadDate(pairs); break;
                    }
                }
                return _random.Next(4) == 0 ? FlipBytes(Encoding.UTF8.GetBytes(Join(pairs)), "mixed, then flipped bytes") : Text("mixed", Join(pairs));
        }
    }

    Case TruncateAtRandom(List<KeyValuePair<string, string>> pairs)
    {
        // The text must have at least 100 bytes, or the draw from 100 up to its length throws.
        var b = Encoding.UTF8.GetBytes(Join(pairs));
        // Length classes: nothing, a few bytes, tens, hundreds, all but the last few.
        int n = _random.Next(5) switch
        {
            0 => _random.Next(0, 3),
            1 => _random.Next(3, 10),
            2 => _random.Next(10, 100),
            3 => _random.Next(100, b.Length),
            _ => b.Length - 1 - _random.Next(0, 3),
        };
        // For 900 bytes the last class keeps 897 to 899. The clamp is for short texts, where the
        // classes with fixed bounds could ask for more bytes than there are.
        return new("truncated", b[..Math.Clamp(n, 0, b.Length)]);
    }

    /// <summary>
    /// Changes the array it is given, so callers pass a freshly encoded one. It must not be empty.
    /// </summary>
    Case FlipBytes(byte[] b, string kind = "flipped bytes")
    {
        int flips = 1 + _random.Next(4);
        for (int i = 0; i < flips; i++)
        {
            int at = _random.Next(b.Length);
            // Turning one bit often gives a neighbouring character, as '0' (0x30) becomes '1', and
            // the text may still be valid JSON. The other branch may draw the byte already there,
            // so a "flipped" text can equal its source.
            if (_random.Next(2) == 0) b[at] ^= (byte)(1 << _random.Next(8));
            else b[at] = (byte)_random.Next(256);
        }
        return new(kind, b);
    }

    void DropKeys(List<KeyValuePair<string, string>> pairs)
    {
        // One to six edits, or fewer for a short list. An empty list is left alone: Next(0)
        // returns 0, and the loop's own check of the count ends it.
        int n = 1 + _random.Next(Math.Min(6, pairs.Count));
        for (int i = 0; i < n && pairs.Count > 0; i++)
        {
            int at = _random.Next(pairs.Count);
            // Replace changes every skill in the list, so {"skillType":0,"skillLevel":4} becomes
            // {"skillType":0,"gone":4} for each of them. A date is known by the start of its raw
            // text, which must have no space there.
            var p = pairs[at];
            // Sometimes a key inside a value: a skill's level or type, a date's value.
            if (p.Key == "playerSkills" && _random.Next(2) == 0)
                pairs[at] = new(p.Key, p.Value.Replace(_random.Next(2) == 0 ? "\"skillLevel\":" : "\"skillType\":", "\"gone\":"));
            else if (p.Value.StartsWith("{\"value\"") && _random.Next(2) == 0)
                pairs[at] = new(p.Key, "{}");
            else
                pairs.RemoveAt(at);
        }
    }

    void DuplicateKeys(List<KeyValuePair<string, string>> pairs)
    {
        int n = 1 + _random.Next(3);
        for (int i = 0; i < n; i++)
        {
            var p = pairs[_random.Next(pairs.Count)];
            string value = _random.Next(2) == 0 ? p.Value : AnyValueFor(p.Key);
            // The copy may land before or after the first one, even at the very end. As the last
            // of a repeated key counts when read, either the old or the new value can win.
            pairs.Insert(_random.Next(pairs.Count + 1), new(p.Key, value));
        }
    }

    void WrongType(List<KeyValuePair<string, string>> pairs)
    {
        int at = _random.Next(pairs.Count);
        var p = pairs[at];
        // This value replaces the whole entry unless a branch below puts a wrong one inside a
        // well-formed shell instead. For the skills, half the draws spoil one level, a quarter
        // give a list with one wrong entry and a quarter replace everything.
        string value = WrongValues[_random.Next(WrongValues.Length)];
        if (p.Key == "playerSkills" && _random.Next(2) == 0)
            value = $"[{{\"skillType\":0,\"skillLevel\":{WrongValues[_random.Next(WrongValues.Length)]}}},{{\"skillType\":1,\"skillLevel\":2}},{{\"skillType\":2,\"skillLevel\":1}}]";
        else if (p.Key == "playerSkills" && _random.Next(2) == 0)
            value = $"[{WrongValues[_random.Next(WrongValues.Length)]}]";
        else if (Array.IndexOf(DateKeys, p.Key) >= 0 && _random.Next(2) == 0)
            value = $"{{\"value\":{WrongValues[_random.Next(WrongValues.Length)]}}}";
        pairs[at] = new(p.Key, value);
    }

    void HugeNumber(List<KeyValuePair<string, string>> pairs)
    {
        string number = HugeNumbers[_random.Next(HugeNumbers.Length)];
        // On average one draw in five goes to a float, one to the skill levels and three to whole
        // numbers.
        string key = _random.Next(5) switch
        {
            0 => FloatKeys[_random.Next(FloatKeys.Length)],
            1 => "playerSkills",
            _ => IntKeys[_random.Next(IntKeys.Length)],
        };
        Set(pairs, key, key == "playerSkills"
            ? $"[{{\"skillType\":0,\"skillLevel\":{number}}},{{\"skillType\":1,\"skillLevel\":{number}}},{{\"skillType\":2,\"skillLevel\":1}}]"
            : number);
    }

    /// <summary>
    /// Whether a number is outside depends on the key: 0 is a valid skin but no reward kind. A text
    /// of this class can therefore be sound.
    /// </summary>
    static readonly int[] OutsideNumbers = { -1, 3, 4, 13, 14, 99, -2147483648, 2147483647, 0 };

    void EnumOutside(List<KeyValuePair<string, string>> pairs)
    {
        int number = OutsideNumbers[_random.Next(OutsideNumbers.Length)];
        string n = number.ToString();
        switch (_random.Next(4))
        {
            case 0:
                Set(pairs, EnumKeys[_random.Next(EnumKeys.Length)], n);
                break;
            case 1:
            {
                string key = ListKeys[_random.Next(ListKeys.Length)];
                var list = ListOf(pairs, key);
                list.Insert(_random.Next(list.Count + 1), n);
                // One time in three the list also loses Alpha, which the loader then has to put
                // back. This runs after the insertion, so a 0 just put in goes too.
                if (_random.Next(3) == 0) list.RemoveAll(v => v == "0");
                Set(pairs, key, "[" + string.Join(",", list) + "]");
                break;
            }
            case 2:
                // The number takes the place of type 0, so unless it is 0 itself the list has both
                // an odd type and a missing one.
                Set(pairs, "playerSkills", $"[{{\"skillType\":{n},\"skillLevel\":4}},{{\"skillType\":1,\"skillLevel\":2}},{{\"skillType\":2,\"skillLevel\":3}}]");
                break;
            default:
                // Half the draws are 0, no reward kind at all, which would otherwise come up only
                // one time in nine.
                Set(pairs, "currentRewardType", _random.Next(2) == 0 ? "0" : n);
                break;
        }
    }

    void DuplicateSkins(List<KeyValuePair<string, string>> pairs)
    {
        if (_random.Next(4) == 0)
        {
            // Types 0 and 2 appear twice with different levels, so the level that remains shows
            // which entry was kept.
            Set(pairs, "playerSkills", "[{\"skillType\":0,\"skillLevel\":5},{\"skillType\":0,\"skillLevel\":9},{\"skillType\":1,\"skillLevel\":2},{\"skillType\":2,\"skillLevel\":1},{\"skillType\":2,\"skillLevel\":7}]");
            return;
        }
        string key = ListKeys[_random.Next(ListKeys.Length)];
        var list = ListOf(pairs, key);
        int copies = 1 + _random.Next(4);
        // Two turns in three repeat an entry already there, the others add a number from 0 to 12.
        // From 0,1,4 one turn may make 0,1,1,4 or 0,7,1,4. The check of the count keeps an empty
        // list from being indexed.
        for (int i = 0; i < copies; i++) list.Insert(_random.Next(list.Count + 1), list.Count > 0 && _random.Next(3) > 0 ? list[_random.Next(list.Count)] : _random.Next(13).ToString());
        // One time in five the insertions are thrown away and the list is written as [].
        if (_random.Next(5) == 0) list.Clear();
        Set(pairs, key, "[" + string.Join(",", list) + "]");
    }

    /// <summary>
    /// One time in six the object holds "value" twice, with 5 first: a reader that takes the first
    /// sees 5, one that takes the last sees the bad value.
    /// </summary>
    void BadDate(List<KeyValuePair<string, string>> pairs) =>
        Set(pairs, DateKeys[_random.Next(DateKeys.Length)], _random.Next(6) == 0 ? "{\"value\":5,\"value\":" + DateValues[_random.Next(DateValues.Length)] + "}" : "{\"value\":" + DateValues[_random.Next(DateValues.Length)] + "}");

    /// <summary>
    /// Gives a value of the type the key expects, so a duplicate differs in content and not in
    /// form. Whole numbers and enums fall through to -5 to 19, which can still be out of range.
    /// </summary>
    string AnyValueFor(string key)
    {
        if (Array.IndexOf(BoolKeys, key) >= 0) return _random.Next(2) == 0 ? "true" : "false";
        if (Array.IndexOf(DateKeys, key) >= 0) return "{\"value\":" + _random.NextInt64(0, 134_000_000_000_000_000) + "}";
        if (Array.IndexOf(ListKeys, key) >= 0) return "[" + _random.Next(13) + "]";
        // The invariant culture matters: a decimal comma from the system's settings would break
        // the JSON.
        if (Array.IndexOf(FloatKeys, key) >= 0) return (_random.NextSingle() * 1000).ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        if (key == "playerSkills") return "[{\"skillType\":2,\"skillLevel\":3}]";
        return _random.Next(-5, 20).ToString();
    }

    /// <summary>
    /// Splitting at commas works because the owned lists are flat. A missing key and [] both give
    /// an empty list. Of a repeated key it reads the first, the same one that Set changes.
    /// </summary>
    static List<string> ListOf(List<KeyValuePair<string, string>> pairs, string key)
    {
        foreach (var p in pairs)
            if (p.Key == key)
                return p.Value.Trim('[', ']').Split(',', StringSplitOptions.RemoveEmptyEntries).ToList();
        return new List<string>();
    }

    /// <summary>
    /// A key that exists keeps its place, and a new one goes to the end. Of a repeated key only the
    /// first is changed, so a later copy may still win when the text is read.
    /// </summary>
    static void Set(List<KeyValuePair<string, string>> pairs, string key, string value)
    {
        for (int i = 0; i < pairs.Count; i++)
            if (pairs[i].Key == key) { pairs[i] = new(key, value); return; }
        pairs.Add(new(key, value));
    }

    /// <summary>
    /// Edits the list it is given, so callers pass a copy from Base.
    /// </summary>
    static string Rebuild(List<KeyValuePair<string, string>> pairs, (string Key, string Value) change)
    {
        Set(pairs, change.Key, change.Value);
        return Join(pairs);
    }

    /// <summary>
    /// Keys and values go in exactly as held, with no escaping or checking, which is how malformed
    /// entries reach the text. An empty list gives {}.
    /// </summary>
    static string Join(List<KeyValuePair<string, string>> pairs)
    {
        var sb = new StringBuilder("{");
        for (int i = 0; i < pairs.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append('"').Append(pairs[i].Key).Append("\":").Append(pairs[i].Value);
        }
        return sb.Append('}').ToString();
    }

    static Case Text(string kind, string text) => new(kind, Encoding.UTF8.GetBytes(text));
}
