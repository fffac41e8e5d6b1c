/*
 * Writes one value into an object by reflection, from a member name and a piece of text. Set looks
 * for a field first and a property second, then has Convert turn the text into that member's type.
 * Conversion comes before the write, so text that does not fit raises an AutomationException and
 * leaves the target as it was.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;

namespace TapMerge.Game.Hosting;

/// <summary>Sets a public field (or settable property) by its name from script text.</summary>
public static class FieldSetter
{
    const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "the game's assemblies are kept whole in the native build (TrimmerRootAssembly in TapMerge.Desktop.csproj)")]
    public static void Set(object target, string name, string text)
    {
        if (target == null) throw new ArgumentNullException(nameof(target));
        var type = target.GetType();
        // Const and static fields do not match instance lookup, and a readonly field fails this
        // pattern, so such names go on to the property lookup below.
        if (type.GetField(name, Public) is { IsInitOnly: false, IsLiteral: false } field)
        {
            field.SetValue(target, Convert(text, field.FieldType, name));
            return;
        }
        // A field kept behind a property (gameOver behind GameOver) is set by the field's own name.
        var property = type.GetProperty(name, Public)
                       ?? (name.Length > 0 && char.IsLower(name[0]) ? type.GetProperty(char.ToUpperInvariant(name[0]) + name[1..], Public) : null);
        if (property is { CanWrite: true } && property.SetMethod!.IsPublic)
        {
            property.SetValue(target, Convert(text, property.PropertyType, name));
            return;
        }
        throw new AutomationException($"{type.Name} has no public field '{name}' that can be set");
    }

    static object Convert(string text, Type type, string name)
    {
        var inv = CultureInfo.InvariantCulture;
        // Text that fails to parse falls through to the error further down. Parsing is invariant:
        // "-5" is a whole number, while "5.0", "1,000" and " 5" are not.
        if (type == typeof(int) && int.TryParse(text, NumberStyles.AllowLeadingSign, inv, out int i)) return i;
        if (type == typeof(long) && long.TryParse(text, NumberStyles.AllowLeadingSign, inv, out long l)) return l;
        // Text such as "1e999" parses to infinity, so the finite check is what refuses it, along
        // with NaN.
        if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, inv, out float f) && float.IsFinite(f)) return f;
        if (type == typeof(double) && double.TryParse(text, NumberStyles.Float, inv, out double d) && double.IsFinite(d)) return d;
        if (type == typeof(bool) && bool.TryParse(text, out bool b)) return b;
        if (type == typeof(string)) return text;
        if (type.IsEnum)
        {
            // Names are compared by hand because Enum.Parse alone would also take numbers, such as
            // "7", and comma-separated lists.
            foreach (string member in Enum.GetNames(type))
                if (member.Equals(text, StringComparison.OrdinalIgnoreCase)) return Enum.Parse(type, member);
            throw new AutomationException(
                $"'{text}' is not a {type.Name} for {name} (one of {string.Join(", ", Enum.GetNames(type))})");
        }
        if (type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double) || type == typeof(bool))
            throw new AutomationException($"'{text}' is not {Describe(type)} for {name}");
        throw new AutomationException($"{name} is a {type.Name}, which a script cannot set");
    }

    static string Describe(Type type) =>
        type == typeof(bool) ? "true or false" : type == typeof(float) || type == typeof(double) ? "a number" : "a whole number";
}
