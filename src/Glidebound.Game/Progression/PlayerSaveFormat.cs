using System.Text;
using System.Text.Json;
using Glidebound.Game.Core;

namespace Glidebound.Game.Progression;

/// <summary>
/// The saved text of the player record: one JSON object with the 27 persisted fields in declaration
/// order, enums as numbers, dates as {"value": file time}. Floats are written in their shortest form
/// that reads back to the same 32-bit value. The reader takes every text the writer produces and no
/// other: a key missing, a key it does not know or a key twice, like a value of the wrong form (a text
/// for a number, a number past its field's width), makes the whole text unreadable: the game keeps it
/// aside and starts anew rather than half believe it. A value of the right form that the game cannot
/// work with (an unknown skin, a skill twice, a date no calendar shows) is mended and listed.
/// </summary>
public static class PlayerSaveFormat
{
    public static string Write(Player p)
    {
        var buffer = new MemoryStream(1024);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("currentWorld", (int)p.currentWorld);
            w.WriteNumber("currentLevel", p.currentLevel);
            w.WriteNumber("playerLevel", p.playerLevel);
            w.WriteNumber("playerExp", p.playerExp);
            w.WriteNumber("numberOfCompletePasses", p.numberOfCompletePasses);
            w.WriteNumber("coins", p.coins);
            w.WriteNumber("coinsTmp", p.coinsTmp);
            w.WriteStartArray("playerSkills");
            foreach (var skill in p.playerSkills)
            {
                w.WriteStartObject();
                w.WriteNumber("skillType", (int)skill.skillType);
                w.WriteNumber("skillLevel", skill.skillLevel);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("_availableTrampolineSkins");
            foreach (var t in p._availableTrampolineSkins) w.WriteNumberValue((int)t);
            w.WriteEndArray();
            w.WriteStartArray("_availableClothSkins");
            foreach (var c in p._availableClothSkins) w.WriteNumberValue((int)c);
            w.WriteEndArray();
            w.WriteNumber("currentTrampoline", (int)p.currentTrampoline);
            w.WriteNumber("currentCloth", (int)p.currentCloth);
            w.WriteNumber("currentTrampolineInProgress", (int)p.currentTrampolineInProgress);
            w.WriteNumber("currentClothInProgress", (int)p.currentClothInProgress);
            w.WriteNumber("currentRewardType", (int)p.currentRewardType);
            w.WriteBoolean("isRateUs", p.isRateUs);
            w.WriteBoolean("isBuyADSOffer", p.isBuyADSOffer);
            w.WriteBoolean("isGDRPUsed", p.isGDRPUsed);
            WriteDate(w, "dateLastRateTry", p.dateLastRateTry);
            w.WriteNumber("levelTry", p.levelTry);
            w.WriteBoolean("isMusicOn", p.isMusicOn);
            w.WriteBoolean("isSoundOn", p.isSoundOn);
            w.WriteBoolean("isVibrationcOn", p.isVibrationcOn);
            WriteFloat(w, "bestDistance", p.bestDistance);
            WriteDate(w, "timeLastSession", p.timeLastSession);
            w.WriteNumber("moneyForAllTime", p.moneyForAllTime);
            WriteFloat(w, "bonusForGold", p.bonusForGold);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    static void WriteDate(Utf8JsonWriter w, string name, JsonDateTime? date)
    {
        w.WriteStartObject(name);
        w.WriteNumber("value", date?.value ?? 0);
        w.WriteEndObject();
    }

    // JSON has no NaN or infinity; such a value (a physics fault) must not make the whole save throw.
    static void WriteFloat(Utf8JsonWriter w, string name, float value) =>
        w.WriteNumber(name, float.IsFinite(value) ? value : 0f);

    /// <summary>
    /// Reads a saved text. False, with the reason, when the text is not a JSON object of the saved form.
    /// <paramref name="mends"/> lists what was added to an incomplete record (a missing skill).
    /// </summary>
    public static bool TryRead(string text, GameBaseParameters parameters, out Player player, out string reason, List<string>? mends = null)
    {
        player = new Player(parameters);
        reason = "";
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = $"the text is a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object";
                return false;
            }
            var p = player;
            bool skillsRead = false;
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var prop in root.EnumerateObject())
            {
                var v = prop.Value;
                if (!seen.Add(prop.Name)) throw new SaveFormatException($"it holds \"{Printable(prop.Name)}\" twice");
                switch (prop.Name)
                {
                    case "currentWorld": p.currentWorld = (WorldType)Int(v, prop.Name); break;
                    case "currentLevel": p.currentLevel = Int(v, prop.Name); break;
                    case "playerLevel": p.playerLevel = Int(v, prop.Name); break;
                    case "playerExp": p.playerExp = Int(v, prop.Name); break;
                    case "numberOfCompletePasses": p.numberOfCompletePasses = Int(v, prop.Name); break;
                    case "coins": p.coins = Int(v, prop.Name); break;
                    case "coinsTmp": p.coinsTmp = Int(v, prop.Name); break;
                    case "playerSkills": p.playerSkills = Skills(v); skillsRead = true; break;
                    case "_availableTrampolineSkins": p._availableTrampolineSkins = IntList<TrampolineType>(v, prop.Name); break;
                    case "_availableClothSkins": p._availableClothSkins = IntList<ClothType>(v, prop.Name); break;
                    case "currentTrampoline": p.currentTrampoline = (TrampolineType)Int(v, prop.Name); break;
                    case "currentCloth": p.currentCloth = (ClothType)Int(v, prop.Name); break;
                    case "currentTrampolineInProgress": p.currentTrampolineInProgress = (TrampolineType)Int(v, prop.Name); break;
                    case "currentClothInProgress": p.currentClothInProgress = (ClothType)Int(v, prop.Name); break;
                    case "currentRewardType": p.currentRewardType = (RewardTypeInProgress)Int(v, prop.Name); break;
                    case "isRateUs": p.isRateUs = Bool(v, prop.Name); break;
                    case "isBuyADSOffer": p.isBuyADSOffer = Bool(v, prop.Name); break;
                    case "isGDRPUsed": p.isGDRPUsed = Bool(v, prop.Name); break;
                    case "dateLastRateTry": p.dateLastRateTry = Date(v, prop.Name); break;
                    case "levelTry": p.levelTry = Int(v, prop.Name); break;
                    case "isMusicOn": p.isMusicOn = Bool(v, prop.Name); break;
                    case "isSoundOn": p.isSoundOn = Bool(v, prop.Name); break;
                    case "isVibrationcOn": p.isVibrationcOn = Bool(v, prop.Name); break;
                    case "bestDistance": p.bestDistance = Float(v, prop.Name); break;
                    case "timeLastSession": p.timeLastSession = Date(v, prop.Name); break;
                    case "moneyForAllTime": p.moneyForAllTime = Int(v, prop.Name); break;
                    case "bonusForGold": p.bonusForGold = Float(v, prop.Name); break;
                    // One damaged byte can turn a key into one this game never wrote ("coins" into "coinr"):
                    // believing the rest would start that value again from nothing.
                    default: throw new SaveFormatException($"it holds \"{Printable(prop.Name)}\", which is no part of a saved game");
                }
            }
            foreach (var key in Keys)
            {
                if (!seen.Contains(key)) throw new SaveFormatException($"it lacks \"{key}\"");
            }
            Mend(p, skillsRead, mends);
            return true;
        }
        catch (JsonException ex)
        {
            reason = ex.Message;
        }
        catch (SaveFormatException ex)
        {
            reason = ex.Message;
        }
        player = new Player(parameters);
        return false;
    }

    /// <summary>The keys of a saved game, in the order they are written.</summary>
    public static readonly IReadOnlyList<string> Keys =
    [
        "currentWorld", "currentLevel", "playerLevel", "playerExp", "numberOfCompletePasses", "coins", "coinsTmp", "playerSkills",
        "_availableTrampolineSkins", "_availableClothSkins", "currentTrampoline", "currentCloth", "currentTrampolineInProgress",
        "currentClothInProgress", "currentRewardType", "isRateUs", "isBuyADSOffer", "isGDRPUsed", "dateLastRateTry", "levelTry",
        "isMusicOn", "isSoundOn", "isVibrationcOn", "bestDistance", "timeLastSession", "moneyForAllTime", "bonusForGold",
    ];

    /// <summary>A key as it can stand in a sentence: control characters shown escaped, a long one cut.</summary>
    static string Printable(string key) => key.Length > 40 ? Quote.Escaped(key[..40]) + "…" : Quote.Escaped(key);

    static readonly long LatestFileTime = DateTime.MaxValue.ToFileTimeUtc();

    /// <summary>
    /// Brings a read record back within what the game relies on, keeping every value it can: values of
    /// the right form but outside their lists are replaced by the nearest safe one, and each change is
    /// listed, as are counts below their start.
    /// </summary>
    static void Mend(Player p, bool skillsRead, List<string>? mends)
    {
        if (skillsRead)
        {
            for (int i = 0; i < p.playerSkills.Count; i++)
            {
                var skill = p.playerSkills[i];
                string? drop = !Enum.IsDefined(skill.skillType) ? $"a skill of unknown type {(int)skill.skillType} was dropped"
                    : p.GetConcreteSkill(skill.skillType) != skill ? $"a second {skill.skillType} skill (level {skill.skillLevel}) was dropped"
                    : null;
                if (drop != null)
                {
                    p.playerSkills.RemoveAt(i--);
                    mends?.Add(drop);
                }
                else if (skill.skillLevel < 1)
                {
                    mends?.Add($"the {skill.skillType} skill was at level {skill.skillLevel}; it is at level 1 now");
                    skill.skillLevel = 1;
                }
            }
            foreach (SkillType type in Enum.GetValues<SkillType>())
            {
                if (p.GetConcreteSkill(type) != null) continue;
                p.playerSkills.Add(new Skill(type));
                mends?.Add($"the saved record had no {type} skill; it was added at level 1");
            }
        }

        // Counts and money the game only ever raises from their start: an edited save below that start
        // (or a level past the last one of a world) is brought back into range.
        p.currentLevel = InRange(p.currentLevel, 1, 20, "currentLevel", mends);
        p.playerLevel = InRange(p.playerLevel, 1, int.MaxValue, "playerLevel", mends);
        p.playerExp = InRange(p.playerExp, 0, int.MaxValue, "playerExp", mends);
        p.numberOfCompletePasses = InRange(p.numberOfCompletePasses, 0, int.MaxValue, "numberOfCompletePasses", mends);
        p.coins = InRange(p.coins, 0, int.MaxValue, "coins", mends);
        p.coinsTmp = InRange(p.coinsTmp, 0, int.MaxValue, "coinsTmp", mends);
        p.levelTry = InRange(p.levelTry, 0, int.MaxValue, "levelTry", mends);
        p.moneyForAllTime = InRange(p.moneyForAllTime, 0, int.MaxValue, "moneyForAllTime", mends);
        if (p.bestDistance < 0f)
        {
            mends?.Add(FormattableString.Invariant($"bestDistance was {p.bestDistance}; it is 0 now"));
            p.bestDistance = 0f;
        }
        // The coin multiplier starts at nothing and is only ever set to a reward's bonus: below nothing
        // it would take coins for a run. A large one stays (its product is held to the wallet's range).
        if (p.bonusForGold < 0f)
        {
            mends?.Add(FormattableString.Invariant($"bonusForGold was {p.bonusForGold}; it is 0 now"));
            p.bonusForGold = 0f;
        }

        if (!Enum.IsDefined(p.currentWorld))
        {
            mends?.Add($"the world {(int)p.currentWorld} is not one of the three; the first world is current");
            p.currentWorld = WorldType.First;
        }

        MendOwned(p._availableClothSkins, ClothType.None, "cloth", mends);
        MendOwned(p._availableTrampolineSkins, TrampolineType.None, "trampoline", mends);
        if (!p._availableClothSkins.Contains(p.currentCloth))
        {
            mends?.Add($"the selected cloth {Name(p.currentCloth)} is not owned; Alpha is selected");
            p.currentCloth = ClothType.Alpha;
        }
        if (!p._availableTrampolineSkins.Contains(p.currentTrampoline))
        {
            mends?.Add($"the selected trampoline {Name(p.currentTrampoline)} is not owned; Alpha is selected");
            p.currentTrampoline = TrampolineType.Alpha;
        }
        p.currentClothInProgress = MendInProgress(p.currentClothInProgress, p._availableClothSkins, ClothType.None, "cloth", mends);
        p.currentTrampolineInProgress = MendInProgress(p.currentTrampolineInProgress, p._availableTrampolineSkins, TrampolineType.None, "trampoline", mends);

        if (p.currentRewardType is not (RewardTypeInProgress.Cloth or RewardTypeInProgress.Trampoline or RewardTypeInProgress.Coin))
        {
            // As the reward choice goes: cloths while one is left to earn, then trampolines, then coins.
            var kind = p.currentClothInProgress != ClothType.None ? RewardTypeInProgress.Cloth
                : p.currentTrampolineInProgress != TrampolineType.None ? RewardTypeInProgress.Trampoline
                : RewardTypeInProgress.Coin;
            mends?.Add($"the reward in progress {Name(p.currentRewardType)} is no reward; {kind} is in progress");
            p.currentRewardType = kind;
        }

        p.dateLastRateTry = MendDate(p.dateLastRateTry, "dateLastRateTry", mends);
        p.timeLastSession = MendDate(p.timeLastSession, "timeLastSession", mends);
    }

    static int InRange(int value, int min, int max, string name, List<string>? mends)
    {
        if (value >= min && value <= max) return value;
        int mended = Math.Clamp(value, min, max);
        mends?.Add($"{name} was {value}; it is {mended} now");
        return mended;
    }

    static string Name<T>(T value) where T : struct, Enum => Enum.IsDefined(value) ? value.ToString() : Convert.ToInt32(value).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Owned skins: unknown numbers and None dropped, each skin once (first place kept), Alpha always owned.</summary>
    static void MendOwned<T>(List<T> owned, T none, string kind, List<string>? mends) where T : struct, Enum
    {
        // One pass and one note per kind of fault, however long the list: an edited save may hold millions.
        var seen = new HashSet<T>();
        var unknown = new SortedSet<int>();
        int repeats = 0;
        int kept = 0;
        for (int i = 0; i < owned.Count; i++)
        {
            var skin = owned[i];
            if (!Enum.IsDefined(skin) || skin.Equals(none)) unknown.Add(Convert.ToInt32(skin));
            else if (!seen.Add(skin)) repeats++;
            else owned[kept++] = skin;
        }
        owned.RemoveRange(kept, owned.Count - kept);
        if (unknown.Count > 0)
            mends?.Add($"the owned {kind}s listed {string.Join(", ", unknown.Take(5).Select(n => Name((T)Enum.ToObject(typeof(T), n))))}{(unknown.Count > 5 ? " and more" : "")}, which are no skins; they were dropped");
        if (repeats > 0)
            mends?.Add($"the owned {kind}s listed a skin again {repeats} times; each is listed once");
        if (!seen.Contains(default))
        {
            owned.Insert(0, default);
            mends?.Add($"the owned {kind}s lacked Alpha, which every player owns; it was added");
        }
    }

    /// <summary>An in-progress skin outside the list becomes the first skin not owned (None when all are).</summary>
    static T MendInProgress<T>(T inProgress, List<T> owned, T none, string kind, List<string>? mends) where T : struct, Enum
    {
        if (Enum.IsDefined(inProgress)) return inProgress;
        var next = none;
        foreach (var skin in Enum.GetValues<T>())
        {
            if (skin.Equals(none) || owned.Contains(skin)) continue;
            next = skin;
            break;
        }
        mends?.Add($"the {kind} in progress {Name(inProgress)} is no skin; {next} is in progress");
        return next;
    }

    /// <summary>A file time no calendar can show reads as never set.</summary>
    static JsonDateTime MendDate(JsonDateTime? date, string name, List<string>? mends)
    {
        if (date != null && date.value >= 0 && date.value <= LatestFileTime) return date;
        mends?.Add($"{name} {date?.value} is no time; it reads as never set");
        return new JsonDateTime();
    }

    static int Int(JsonElement v, string name) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : throw new SaveFormatException($"\"{name}\" is {v.GetRawText()}, not a 32-bit whole number");

    static long Long(JsonElement v, string name) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long i) ? i : throw new SaveFormatException($"\"{name}\" is {v.GetRawText()}, not a 64-bit whole number");

    static float Float(JsonElement v, string name) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f) ? f : throw new SaveFormatException($"\"{name}\" is {v.GetRawText()}, not a number");

    static bool Bool(JsonElement v, string name) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new SaveFormatException($"\"{name}\" is {v.GetRawText()}, not true or false"),
    };

    static JsonDateTime Date(JsonElement v, string name)
    {
        if (v.ValueKind != JsonValueKind.Object) throw new SaveFormatException($"\"{name}\" is {v.GetRawText()}, not an object with a \"value\"");
        var date = new JsonDateTime();
        bool found = false;
        foreach (var prop in v.EnumerateObject())
        {
            if (prop.Name != "value" || found) throw new SaveFormatException($"\"{name}\" holds \"{Printable(prop.Name)}\", which is no part of a time");
            date.value = Long(prop.Value, name + ".value");
            found = true;
        }
        if (!found) throw new SaveFormatException($"\"{name}\" lacks its \"value\"");
        return date;
    }

    static List<T> IntList<T>(JsonElement v, string name) where T : struct, Enum
    {
        if (v.ValueKind != JsonValueKind.Array) throw new SaveFormatException($"\"{name}\" is {v.GetRawText()}, not an array");
        var list = new List<T>(v.GetArrayLength());
        foreach (var e in v.EnumerateArray())
        {
            int i = Int(e, name + "[]");
            list.Add((T)Enum.ToObject(typeof(T), i));
        }
        return list;
    }

    static List<Skill> Skills(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array) throw new SaveFormatException($"\"playerSkills\" is {v.GetRawText()}, not an array");
        var list = new List<Skill>(3);
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object) throw new SaveFormatException($"an entry of \"playerSkills\" is {e.GetRawText()}, not an object");
            int? type = null, level = null;
            foreach (var prop in e.EnumerateObject())
            {
                if (prop.Name == "skillType" && type == null) type = Int(prop.Value, "playerSkills[].skillType");
                else if (prop.Name == "skillLevel" && level == null) level = Int(prop.Value, "playerSkills[].skillLevel");
                else throw new SaveFormatException($"an entry of \"playerSkills\" holds \"{Printable(prop.Name)}\", which is no part of a skill");
            }
            if (type == null || level == null) throw new SaveFormatException($"an entry of \"playerSkills\" lacks its \"{(type == null ? "skillType" : "skillLevel")}\"");
            list.Add(new Skill((SkillType)type.Value) { skillLevel = level.Value });
        }
        return list;
    }
}
