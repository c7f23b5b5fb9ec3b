/*
 * Turns the catalogue's JSON text into a CosmeticResources: the power texts first, then the
 * costumes, then the accessories, and last the default of each list. Each entry passes through
 * Common, which checks it and fills the fields both kinds share; an accepted entry is then dressed
 * by the IModels given by the caller and added to its list. The defaults have to come last because
 * they are looked up among the accepted entries. Skipped entries and unknown flags are only warned
 * about, while a file that cannot be read or is not valid JSON throws to the caller.
 */
using System.Text.Json;

namespace NumberRush.Game.Content;

/// <summary>
/// Reads the cosmetic catalogue (assets/cosmetics/catalogue.json, format in docs/cosmetics.md) into
/// <see cref="CosmeticResources"/>. The models come from code, by name; an entry without a model,
/// with a name the encodings cannot carry, or met twice is skipped with a warning.
/// </summary>
public static class CosmeticCatalogue
{
    public const string FileName = "catalogue.json";

    /// <summary>
    /// Lets a hand-edited catalogue hold comments and a comma after the last item, both of which
    /// the parser rejects by default.
    /// </summary>
    static readonly JsonDocumentOptions options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>What a catalogue entry is given to make its models.</summary>
    public interface IModels
    {
        bool HasCostume(string name);
        bool HasAccessory(string name);
        /// <summary>
        /// Called once Common has accepted the entry, so cosmeticName is set and HasCostume was
        /// true for it.
        /// </summary>
        void Dress(CostumeData data);
        /// <summary>
        /// Also called for accessories whose isCreated is false, for which HasAccessory was never
        /// asked; an implementation has to cope with a name that has no model.
        /// </summary>
        void Dress(AccessoryData data);
    }

    public static string DefaultPath()
    {
        var root = Engine.HasCurrent ? Engine.Current.AssetsPath : Path.Combine(AppContext.BaseDirectory, "assets");
        return Path.Combine(root, "cosmetics", FileName);
    }

    public static CosmeticResources Load(string path, IModels models) => Parse(File.ReadAllText(path), models);

    public static CosmeticResources Parse(string json, IModels models)
    {
        // The document is disposed on return, so only strings, numbers and flags copied out of it
        // may go into the result, not a JsonElement.
        using var doc = JsonDocument.Parse(json, options);
        var root = doc.RootElement;
        var res = new CosmeticResources();
        // One instance is shared by every costume, so a text changed through one costume changes
        // for all of them.
        var powers = new SpecialPowerDescription();
        if (root.TryGetProperty("powerTexts", out var texts))
        {
            powers.descriptionDict[SpecialPower.Revive] = Str(texts, "revive", "");
            powers.descriptionDict[SpecialPower.Bonus] = Str(texts, "bonus", "");
        }

        var names = new HashSet<string>();
        foreach (var e in Array(root, "costumes"))
        {
            var data = new CostumeData { specialPowerDescriptionContainer = powers };
            if (!Common(e, data, names, models.HasCostume)) continue;
            data.power = e.TryGetProperty("power", out var p) && p.TryGetSingle(out float f) ? f : 0f;
            // Only the exact word "revive" selects Revive; a missing or different word gives
            // Bonus.
            data.specialPower = Str(e, "specialPower", "bonus") == "revive" ? SpecialPower.Revive : SpecialPower.Bonus;
            models.Dress(data);
            res.costumeContainer.costumeDataList.Add(data);
        }
        // Names are unique within one kind only: a costume and an accessory may share one.
        names.Clear();
        foreach (var e in Array(root, "accessories"))
        {
            // Only a literal false under "model" means there is nothing to build; a missing key or
            // another value leaves isCreated true.
            var data = new AccessoryData { isCreated = !e.TryGetProperty("model", out var m) || m.ValueKind != JsonValueKind.False };
            // An accessory without a model of its own skips the model check, since there is no
            // builder to find.
            if (!Common(e, data, names, n => !data.isCreated || models.HasAccessory(n))) continue;
            models.Dress(data);
            res.accessoryContainerContainer.accessoryDataList.Add(data);
        }
        res.costumeContainer.defaultCostumeData = Default(res.costumeContainer.costumeDataList, Str(root, "defaultCostume", ""), "costume");
        res.accessoryContainerContainer.defaultAccessoryData = Default(res.accessoryContainerContainer.accessoryDataList, Str(root, "defaultAccessory", ""), "accessory");
        return res;
    }

    /// <summary>
    /// Returns false, with a warning, when the entry must be skipped, and writes to data only after
    /// the three checks have passed. The caller must not dress or list a rejected entry.
    /// </summary>
    static bool Common(JsonElement e, CosmeticData data, HashSet<string> names, Func<string, bool> hasModel)
    {
        string name = Str(e, "name", "");
        if (name.Length == 0 || name.IndexOfAny(new[] { CosmeticEncoder.ValueSeperator, CosmeticEncoder.VariationSeperator }) >= 0)
        {
            Log.Warning($"Cosmetic catalogue: the name '{name}' is empty or holds ',' or '/'; the entry is skipped.");
            return false;
        }
        // The name is taken before the model check, so a repeat of an entry that had no model is
        // reported as listed twice.
        if (!names.Add(name))
        {
            Log.Warning($"Cosmetic catalogue: '{name}' is listed twice; the second entry is skipped.");
            return false;
        }
        if (!hasModel(name))
        {
            Log.Warning($"Cosmetic catalogue: there is no model named '{name}'; the entry is skipped.");
            return false;
        }
        data.cosmeticName = name;
        data.storeName = Str(e, "storeName", name);
        // A missing cost, or a number that is not a whole int such as 2.5, becomes 0.
        data.cost = e.TryGetProperty("cost", out var c) && c.TryGetInt32(out int cost) ? cost : 0;
        data.flags = ParseFlags(Str(e, "flags", ""), name);
        // A rewardLevel of 3 gives endGameReward true and order 3; without the key the level is 0
        // and the cosmetic is no end-of-game reward.
        int level = e.TryGetProperty("rewardLevel", out var r) && r.TryGetInt32(out int lv) ? lv : 0;
        data.endGameReward = level > 0;
        data.endGameRewardOrder = level;
        return true;
    }

    /// <summary>Flags as words separated by blanks, for example "allowed available unlocked priced".</summary>
    public static CosmeticFlags ParseFlags(string words, string name)
    {
        var f = new CosmeticFlags();
        // Repeated blanks are harmless because empty pieces are dropped. Words match by exact
        // case, so "Priced" lands in the default branch and leaves priced unset.
        foreach (var w in words.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (w)
            {
                case "allowed": f.allowed = true; break;
                case "purchased": f.purchased = true; break;
                case "eventBased": f.eventBased = true; break;
                case "available": f.available = true; break;
                case "showed": f.showed = true; break;
                case "unlocked": f.unlocked = true; break;
                case "free": f.free = true; break;
                case "rewarded": f.rewarded = true; break;
                case "priced": f.priced = true; break;
                default: Log.Warning($"Cosmetic catalogue: '{name}' has an unknown flag '{w}'; it is ignored."); break;
            }
        }
        return f;
    }

    /// <summary>
    /// Falls back to the first listed entry, so the order in the file matters when the named
    /// default was skipped or misspelt. Returns null, without a warning, only when the list is
    /// empty.
    /// </summary>
    static T? Default<T>(List<T> list, string name, string kind) where T : CosmeticData
    {
        var found = list.FirstOrDefault(d => d.cosmeticName == name);
        if (found != null) return found;
        if (list.Count > 0) Log.Warning($"Cosmetic catalogue: the default {kind} '{name}' is not listed; '{list[0].cosmeticName}' is worn instead.");
        return list.Count > 0 ? list[0] : null;
    }

    /// <summary>
    /// A missing key, or one that is not an array, reads as an empty list, so a catalogue may leave
    /// out a whole kind.
    /// </summary>
    static IEnumerable<JsonElement> Array(JsonElement root, string name) =>
        root.TryGetProperty(name, out var a) && a.ValueKind == JsonValueKind.Array ? a.EnumerateArray() : Enumerable.Empty<JsonElement>();

    /// <summary>
    /// A value of another type, such as a number, gives the fallback just as a missing key does.
    /// </summary>
    static string Str(JsonElement e, string name, string fallback) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? fallback : fallback;
}
