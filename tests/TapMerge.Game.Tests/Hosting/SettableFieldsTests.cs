/*
 * Checks the table through which scripts set fields by name, first on a small Target with one
 * field of each supported type, then on the real ManagerFields.Settable list. The second part uses
 * reflection to find what GameManager exposes, so a newly added public scalar that is missing from
 * the list fails the test.
 */
using System.Reflection;
using TapMerge.Game.GameControl;
using TapMerge.Game.Hosting;

namespace TapMerge.Game.Tests.Hosting;

public class SettableFieldsTests
{
    /// <summary>
    /// Deduction comes first and is therefore the default value, which the refusal test expects to
    /// find unchanged.
    /// </summary>
    enum Kind { Deduction, Increment }

    sealed class Target
    {
        public int powerUpHealth;
        public bool BucketModeBool;
        public Kind currentGameMode;
        public float speed;
    }

    /// <summary>
    /// The order of these calls is the order of names in the refusal message; the alias "Speed" is
    /// accepted but not listed there. One table can serve all tests because the target is passed to
    /// each Set.
    /// </summary>
    static readonly SettableFields<Target> Fields = new SettableFields<Target>(nameof(Target))
        .Int("powerUpHealth", (t, v) => t.powerUpHealth = v)
        .Bool("BucketModeBool", (t, v) => t.BucketModeBool = v)
        .Enum<Kind>("currentGameMode", (t, v) => t.currentGameMode = v)
        .Float("speed", (t, v) => t.speed = v).Alias("Speed", "speed");

    [Fact]
    public void Integers_flags_enumerations_and_numbers_are_set_by_their_exact_names()
    {
        var t = new Target();
        Fields.Set(t, "powerUpHealth", "-4");
        Fields.Set(t, "BucketModeBool", "True");
        // Enumeration values match in any letter case, unlike field names: "powerupHealth" is
        // refused below.
        Fields.Set(t, "currentGameMode", "increment");
        Fields.Set(t, "Speed", "0.25");
        Assert.Equal((-4, true, Kind.Increment, 0.25f), (t.powerUpHealth, t.BucketModeBool, t.currentGameMode, t.speed));
    }

    /// <summary>
    /// 99999999999 has only digits but exceeds the int maximum of 2147483647. For currentGameMode
    /// "1" is refused although it is the number behind Increment, because only names are taken.
    /// </summary>
    [Theory]
    [InlineData("powerupHealth", "1", "Target has no public field 'powerupHealth' that can be set (one of powerUpHealth, BucketModeBool, currentGameMode, speed)")]
    [InlineData("", "1", "Target has no public field '' that can be set (one of powerUpHealth, BucketModeBool, currentGameMode, speed)")]
    [InlineData("powerUpHealth", "1.5", "'1.5' is not a whole number for powerUpHealth")]
    [InlineData("powerUpHealth", "99999999999", "'99999999999' is not a whole number for powerUpHealth")]
    [InlineData("BucketModeBool", "1", "'1' is not true or false for BucketModeBool")]
    [InlineData("speed", "NaN", "'NaN' is not a number for speed")]
    [InlineData("currentGameMode", "1", "'1' is not a Kind for currentGameMode (one of Deduction, Increment)")]
    [InlineData("currentGameMode", "Prime", "'Prime' is not a Kind for currentGameMode (one of Deduction, Increment)")]
    public void A_name_or_value_that_does_not_fit_is_refused_and_the_field_kept(string field, string value, string message)
    {
        var t = new Target();
        Assert.Equal(message, Assert.Throws<AutomationException>(() => Fields.Set(t, field, value)).Message);
        Assert.Equal((0, false, Kind.Deduction, 0f), (t.powerUpHealth, t.BucketModeBool, t.currentGameMode, t.speed));
    }

    /// <summary>What scripts could set before the list was written out: every public field of a plain type, and a property with a public setter.</summary>
    static IEnumerable<(string name, Type type, Func<object> read)> PublicScalars(GameManager gm)
    {
        // Const and static fields are left out by BindingFlags.Instance, and readonly ones by
        // IsInitOnly. Each read delegate fetches the value when called, so it shows the state
        // after a later Set.
        static bool Scalar(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(bool) || t.IsEnum;
        foreach (var f in typeof(GameManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!f.IsInitOnly && Scalar(f.FieldType)) yield return (f.Name, f.FieldType, () => f.GetValue(gm));
        foreach (var p in typeof(GameManager).GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (p.SetMethod is { IsPublic: true } && Scalar(p.PropertyType)) yield return (p.Name, p.PropertyType, () => p.GetValue(gm));
    }

    [Fact]
    public void The_managers_list_holds_every_public_field_a_script_could_set_and_each_sets_its_own()
    {
        var gm = new GameManager();
        var scalars = PublicScalars(gm).ToList();
        // Names missing from the list are collected first, so a failure shows them together.
        Assert.Empty(scalars.Where(s => !ManagerFields.Settable.Has(s.name)).Select(s => s.name));
        foreach (var (name, type, read) in scalars)
        {
            // ToList is needed here: it stores the other values before the Set. A lazy query would
            // read them afterwards, and the comparison below could not see a change.
            var others = scalars.Where(s => s.name != name).Select(s => (s.name, value: s.read())).ToList();
            // The text has to differ from the present value, or a setter that does nothing would
            // pass. A flag is inverted, an enumeration takes its first other name, and "12345"
            // prints back the same from an int and a float.
            string text = type == typeof(bool) ? (!(bool)read()).ToString()
                : type.IsEnum ? Enum.GetNames(type).First(n => n != read().ToString())
                : "12345";
            ManagerFields.Settable.Set(gm, name, text);
            Assert.True(text == read().ToString(), $"let {name} {text} left {read()}");
            // GameOver is the property over gameOver: the one pair that moves together.
            Assert.Empty(others.Where(o => o.name is not ("GameOver" or "gameOver") && !Equals(o.value, scalars.First(s => s.name == o.name).read()))
                .Select(o => $"let {name} changed {o.name}"));
        }
    }
}
