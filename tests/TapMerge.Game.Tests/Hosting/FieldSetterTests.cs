/*
 * Sets members of Target by name from text, then reads them back typed or compares the whole
 * message of the AutomationException. Target has a member for each case: fields and a property
 * that can be set, and a readonly field and a list that are refused.
 */
using TapMerge.Game.Hosting;

namespace TapMerge.Game.Tests.Hosting;

public class FieldSetterTests
{
    /// <summary>
    /// A refusal message quotes this type's name and its values in this order, so a rename or
    /// reorder changes an expected string.
    /// </summary>
    enum Kind { Deduction, Increment }

#pragma warning disable CS0649 // set by reflection
    sealed class Target
    {
        public int powerUpHealth;
        public bool BucketModeBool;
        public Kind currentGameMode;
        public float speed;
        public readonly int fixedCost = 10;
        public List<int> numbers = new();
        public int Score { get; set; }
    }

    [Fact]
    public void Integers_flags_enumerations_and_numbers_are_set_by_their_exact_names()
    {
        var t = new Target();
        FieldSetter.Set(t, "powerUpHealth", "-4");
        FieldSetter.Set(t, "BucketModeBool", "True");
        // The lower-case value matches Increment, whereas a field name in the wrong case, such as
        // powerupHealth, is refused.
        FieldSetter.Set(t, "currentGameMode", "increment");
        FieldSetter.Set(t, "speed", "0.25");
        FieldSetter.Set(t, "Score", "7");
        Assert.Equal((-4, true, Kind.Increment, 0.25f, 7), (t.powerUpHealth, t.BucketModeBool, t.currentGameMode, t.speed, t.Score));
    }

    [Theory]
    [InlineData("powerupHealth", "1", "Target has no public field 'powerupHealth' that can be set")]
    [InlineData("fixedCost", "1", "Target has no public field 'fixedCost' that can be set")]
    [InlineData("powerUpHealth", "1.5", "'1.5' is not a whole number for powerUpHealth")]
    [InlineData("BucketModeBool", "1", "'1' is not true or false for BucketModeBool")]
    [InlineData("speed", "NaN", "'NaN' is not a number for speed")]
    [InlineData("currentGameMode", "Prime", "'Prime' is not a Kind for currentGameMode (one of Deduction, Increment)")]
    [InlineData("numbers", "1", "numbers is a List`1, which a script cannot set")]
    public void A_value_that_does_not_fit_is_refused_and_the_field_kept(string field, string value, string message)
    {
        var t = new Target();
        Assert.Equal(message, Assert.Throws<AutomationException>(() => FieldSetter.Set(t, field, value)).Message);
        // Two rows could reach this field: "1.5", and powerupHealth if case were ignored. The 0
        // shows that neither wrote to it.
        Assert.Equal(0, t.powerUpHealth);
    }
}
