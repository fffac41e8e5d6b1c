using System.Globalization;

namespace TapMerge.Game.Hosting;

/// <summary>
/// The fields a script may set with <c>let</c>, each by its name with a setter of its own type: the list
/// is written out, so what a script can change is read here and a rename cannot drop one unseen.
/// </summary>
public sealed class SettableFields<T>
{
    readonly string typeName;
    readonly Dictionary<string, Action<T, string>> setters = new(StringComparer.Ordinal);
    readonly List<string> names = new();

    public SettableFields(string typeName) => this.typeName = typeName;

    /// <summary>The names in the order they were listed.</summary>
    public IReadOnlyList<string> Names => names;

    public SettableFields<T> Int(string name, Action<T, int> set) => Add(name, (target, text) =>
        set(target, int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)
            ? v : throw Unfit(text, "a whole number", name)));

    public SettableFields<T> Float(string name, Action<T, float> set) => Add(name, (target, text) =>
        set(target, float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v : throw Unfit(text, "a number", name)));

    public SettableFields<T> Bool(string name, Action<T, bool> set) => Add(name, (target, text) =>
        set(target, bool.TryParse(text, out bool v) ? v : throw Unfit(text, "true or false", name)));

    /// <summary>An enumeration's member by its name in any case; a number is not a member's name.</summary>
    public SettableFields<T> Enum<TEnum>(string name, Action<T, TEnum> set) where TEnum : struct, System.Enum => Add(name, (target, text) =>
    {
        foreach (string member in System.Enum.GetNames<TEnum>())
            if (member.Equals(text, StringComparison.OrdinalIgnoreCase))
            {
                set(target, System.Enum.Parse<TEnum>(member));
                return;
            }
        throw new AutomationException(
            $"'{text}' is not a {typeof(TEnum).Name} for {name} (one of {string.Join(", ", System.Enum.GetNames<TEnum>())})");
    });

    /// <summary>A second name for a field listed before (a field kept behind a property is set by either).</summary>
    public SettableFields<T> Alias(string alias, string name)
    {
        setters.Add(alias, setters[name]);
        return this;
    }

    SettableFields<T> Add(string name, Action<T, string> set)
    {
        setters.Add(name, set);
        names.Add(name);
        return this;
    }

    /// <exception cref="AutomationException">The name is not listed, or the text is not a value of the field's type; the field is kept.</exception>
    public void Set(T target, string name, string text)
    {
        if (target == null) throw new ArgumentNullException(nameof(target));
        if (!setters.TryGetValue(name ?? "", out var set))
            throw new AutomationException($"{typeName} has no public field '{name}' that can be set (one of {string.Join(", ", names)})");
        set(target, text);
    }

    public bool Has(string name) => name != null && setters.ContainsKey(name);

    static AutomationException Unfit(string text, string kind, string name) => new($"'{text}' is not {kind} for {name}");
}
