/*
 * Turns a JSON file into an AIStateMachine. Get checks the name and looks in the cache, Load reads
 * the text, Parse opens the document and ReadMachine fills one transition table in a fixed order:
 * conditions, states, default state, then transitions. The order matters because names are
 * resolved to list indexes against what the table already holds. The nested Reader does the
 * checking, and the content errors it finds become InvalidDataExceptions that start with the
 * source name.
 */
using System.Text.Json;

namespace NumberRush.Game.Framework.AI;

/// <summary>
/// Reads the designer's state machines from JSON (docs/ai-assets.md describes the format). One
/// file holds one machine: its agent class, its states with their methods, the condition names
/// and the transitions. States and conditions may be referred to by name or by index.
/// </summary>
public static class AIAssets
{
    /// <summary>
    /// Keyed by the full path, not the bare name, so a different assets folder gets its own
    /// entries. There is no lock around it.
    /// </summary>
    static readonly Dictionary<string, AIStateMachine> cache = new(StringComparer.Ordinal);

    static readonly JsonDocumentOptions options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// The machine in assets/ai/<paramref name="name"/>.json, read once and shared. Agents never
    /// change it: each controller works on its own copy.
    /// </summary>
    public static AIStateMachine Get(string name)
    {
        // The name becomes part of a path below, so separators and ".." are refused along with
        // blank names; "guard" passes, "enemies/guard" does not.
        if (string.IsNullOrWhiteSpace(name) || name.Contains('/') || name.Contains('\\') || name.Contains(".."))
            throw new ArgumentException($"'{name}' is not a state machine asset name.", nameof(name));
        // With no engine running, the assets folder beside the program is used instead.
        var path = Path.Combine(Engine.HasCurrent ? Engine.Current.AssetsPath : Path.Combine(AppContext.BaseDirectory, "assets"), "ai", name + ".json");
        if (!cache.TryGetValue(path, out var machine))
        {
            // Load throws before the entry is stored, so a file that failed is read again at the
            // next call.
            machine = Load(path);
            cache[path] = machine;
        }
        return machine;
    }

    /// <summary>Reads a machine file (a new asset at every call).</summary>
    public static AIStateMachine Load(string path) => Parse(AssetFile.ReadAllText(path), Path.GetFileName(path));

    /// <summary>
    /// The source leads the error messages and, without its extension, names a machine that has no
    /// "name" of its own.
    /// </summary>
    public static AIStateMachine Parse(string json, string source = "state machine")
    {
        try
        {
            // The document is disposed on return, so ReadMachine must copy out strings and numbers
            // and keep no JsonElement in the machine.
            using var doc = JsonDocument.Parse(json, options);
            return ReadMachine(doc.RootElement, source);
        }
        // broken text, or a value the reader cannot give (a lone surrogate in a name)
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // Errors raised through Reader.Fail are already InvalidDataExceptions and pass the
            // filter untouched, so their source prefix is not added twice.
            throw new InvalidDataException($"{source}: {e.Message}", e);
        }
    }

    static AIStateMachine ReadMachine(JsonElement root, string source)
    {
        var r = new Reader(source);
        r.Expect(root, JsonValueKind.Object, "the file");
        // Unknown keys are refused before anything is read, so a misspelt optional key gives an
        // error instead of silently falling back to its default.
        r.OnlyKeys(root, "the file", "name", "classRef", "context", "defaultState", "conditions", "states", "definedTransitions", "anyDefinedTransitions");

        var machineName = r.OptionalString(root, "name") ?? Path.GetFileNameWithoutExtension(source);
        var classRef = r.RequiredString(root, "classRef", "the file");
        var context = r.OptionalString(root, "context") ?? classRef;

        var table = new BaseVisualTransitions { name = machineName + " Transitions", context = new ClassReference(context) };

        if (root.TryGetProperty("conditions", out var conditions))
        {
            r.Expect(conditions, JsonValueKind.Array, "conditions");
            foreach (var c in conditions.EnumerateArray())
            {
                // A null entry keeps its slot so that numeric references stay right: in ["near",
                // null, "far"], "far" is still index 2.
                if (c.ValueKind == JsonValueKind.Null) { table.conditions.Add(null!); continue; }
                r.Expect(c, JsonValueKind.String, "a condition name");
                var cname = c.GetString()!;
                // Names must be unique, since a lookup by name stops at the first match.
                if (table.conditions.Contains(cname)) throw r.Fail($"condition '{cname}' is listed twice");
                table.conditions.Add(cname);
            }
        }

        if (!root.TryGetProperty("states", out var states)) throw r.Fail("the file has no \"states\"");
        r.Expect(states, JsonValueKind.Array, "states");
        int index = 0;
        foreach (var s in states.EnumerateArray())
        {
            // Messages use the position because the state's name has not been read yet.
            var where = $"state {index}";
            r.Expect(s, JsonValueKind.Object, where);
            r.OnlyKeys(s, where, "name", "type", "enter", "tick", "exit", "lockMethods");
            var stateName = r.RequiredString(s, "name", where);
            if (table.states.Exists(x => x.name == stateName)) throw r.Fail($"state '{stateName}' is listed twice");
            var type = r.OptionalString(s, "type") ?? "AIState";
            // Without a "type" the state is an AIState. lockMethods is read for that type alone;
            // the other types accept the key and leave it unread.
            BaseState state = type switch
            {
                "AIState" => new AIState { classRef = new ClassReference(classRef), lockMethods = r.OptionalBool(s, "lockMethods") },
                "FsmState" => new FsmState { classRef = new ClassReference(classRef) },
                "BaseState" => new BaseState(),
                _ => throw r.Fail($"{where} has an unknown type '{type}' (AIState, FsmState or BaseState)"),
            };
            state.name = stateName;
            // An absent, null or empty method name arrives here as null.
            state.WithEnter(r.OptionalString(s, "enter"))
                 .WithTick(r.OptionalString(s, "tick"))
                 .WithExit(r.OptionalString(s, "exit"));
            table.states.Add(state);
            index++;
        }

        // Resolved after the states are read, because a name is searched for in table.states. When
        // the key is missing, index 0 is used, the first state listed.
        table.defaultState = root.TryGetProperty("defaultState", out var def) ? r.StateIndex(def, table, "defaultState") : 0;

        r.ForEachObject(root, "definedTransitions", ["name", "from", "to", "condition", "isToggle"], (t, where) =>
            table.definedTransitions.Add(new TransitionDefiner
            {
                name = r.OptionalString(t, "name") ?? "",
                isToggle = r.OptionalBool(t, "isToggle"),
                fromState = r.StateIndex(r.Required(t, "from", where), table, where + ".from"),
                toState = r.StateIndex(r.Required(t, "to", where), table, where + ".to"),
                condition = r.ConditionIndex(r.Required(t, "condition", where), table, where + ".condition"),
            }));

        r.ForEachObject(root, "anyDefinedTransitions", ["name", "to", "condition", "isToggle"], (t, where) =>
            table.anyDefinedTransitions.Add(new AnyTransitionDefiner
            {
                name = r.OptionalString(t, "name") ?? "",
                isToggle = r.OptionalBool(t, "isToggle"),
                toState = r.StateIndex(r.Required(t, "to", where), table, where + ".to"),
                condition = r.ConditionIndex(r.Required(t, "condition", where), table, where + ".condition"),
            }));

        // Must stay after both transition lists are filled; up to here the transitions hold just
        // indexes into the states and conditions.
        table.SetConditionsAndStatesInTransitions();
        return new AIStateMachine { name = machineName, classRef = new ClassReference(classRef), transitions = table };
    }

    readonly struct Reader(string source)
    {
        public InvalidDataException Fail(string message) => new($"{source}: {message}");

        public void Expect(JsonElement e, JsonValueKind kind, string what)
        {
            // Gives messages such as "guard.json: states must be a list, not object".
            if (e.ValueKind != kind) throw Fail($"{what} must be {Article(kind)}, not {e.ValueKind.ToString().ToLowerInvariant()}");
        }

        static string Article(JsonValueKind kind) => kind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list",
            JsonValueKind.String => "a string",
            _ => kind.ToString().ToLowerInvariant(),
        };

        public void OnlyKeys(JsonElement obj, string where, params string[] keys)
        {
            // Key names are compared exactly, so "Enter" is refused where "enter" is known.
            foreach (var p in obj.EnumerateObject())
                if (Array.IndexOf(keys, p.Name) < 0)
                    throw Fail($"{where} has an unknown key \"{p.Name}\" (known: {string.Join(", ", keys)})");
        }

        /// <summary>Each object of the optional list <paramref name="key"/>, with where it stands ("key[i]") for messages.</summary>
        public void ForEachObject(JsonElement root, string key, string[] keys, Action<JsonElement, string> read)
        {
            // A missing list means no transitions, but an explicit null is present and fails the
            // next check.
            if (!root.TryGetProperty(key, out var list)) return;
            Expect(list, JsonValueKind.Array, key);
            int i = 0;
            foreach (var item in list.EnumerateArray())
            {
                // The index goes up after it is used, so the first item is reported as
                // "definedTransitions[0]".
                var where = $"{key}[{i++}]";
                Expect(item, JsonValueKind.Object, where);
                OnlyKeys(item, where, keys);
                read(item, where);
            }
        }

        /// <summary>
        /// An explicit null counts as missing.
        /// </summary>
        public JsonElement Required(JsonElement obj, string key, string where) =>
            obj.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null ? v : throw Fail($"{where} has no \"{key}\"");

        public string RequiredString(JsonElement obj, string key, string where)
        {
            var v = Required(obj, key, where);
            Expect(v, JsonValueKind.String, $"{where}.{key}");
            var s = v.GetString()!;
            return s.Length > 0 ? s : throw Fail($"{where}.{key} is empty");
        }

        public string? OptionalString(JsonElement obj, string key)
        {
            // Missing, null and empty all come back as null, which lets callers supply a default
            // with ??. Any other kind of value is an error.
            if (!obj.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null) return null;
            Expect(v, JsonValueKind.String, key);
            var s = v.GetString();
            return string.IsNullOrEmpty(s) ? null : s;
        }

        public bool OptionalBool(JsonElement obj, string key)
        {
            if (!obj.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null) return false;
            // JSON has separate kinds for true and false, so the single-kind check in Expect
            // cannot be used here.
            return v.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Fail($"{key} must be true or false"),
            };
        }

        // A number is taken as it stands (a bad index fails when the machine starts); a name must exist.
        public int StateIndex(JsonElement v, BaseVisualTransitions table, string where)
        {
            // Negative and too large indexes pass. A number that is not a 32-bit integer, such as
            // 1.5, fails TryGetInt32 and ends in the error on the next line.
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return i;
            if (v.ValueKind != JsonValueKind.String) throw Fail($"{where} must be a state name or index");
            var n = v.GetString();
            int found = table.states.FindIndex(s => s.name == n);
            return found >= 0 ? found : throw Fail($"{where} names an unknown state '{n}'");
        }

        public int ConditionIndex(JsonElement v, BaseVisualTransitions table, string where)
        {
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return i;
            if (v.ValueKind != JsonValueKind.String) throw Fail($"{where} must be a condition name or index");
            var n = v.GetString()!;
            // With conditions ["near", "far"], "far" gives 1. A null slot can be reached by its
            // number but not by a name, as the value is known to be a string here.
            int found = table.conditions.IndexOf(n);
            return found >= 0 ? found : throw Fail($"{where} names a condition '{n}' that is not in \"conditions\"");
        }
    }
}
