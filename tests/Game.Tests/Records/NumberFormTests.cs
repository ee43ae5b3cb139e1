/*
 * Pins what Utils makes of an amount: a short label ending in K, M or B, the number that label
 * stands for, and a full form grouped by commas. The short form is checked with long and with int
 * arguments, and the rounding theory ties number and label together by formatting the rounded
 * amount again.
 */
namespace PawsAndBows.Tests.Records;

public sealed class NumberFormTests
{
    /// <summary>
    /// Digits below the unit are cut off, so 999,999 reads 999K and not 1M. The pairs sit on both
    /// sides of each switch: 4,999 stays in full while 5,000 becomes 5K.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(-20L, "-20")]
    [InlineData(-5_000_000L, "-5000000")] // negative amounts never shorten
    [InlineData(4_999L, "4999")]
    [InlineData(5_000L, "5K")]
    [InlineData(12_345L, "12K")]
    [InlineData(999_999L, "999K")]
    [InlineData(1_000_000L, "1M")]
    [InlineData(999_999_999L, "999M")]
    [InlineData(1_234_567_890L, "1B")]
    [InlineData(2_500_000_000_000L, "2500B")]
    [InlineData(999_999_999_999_999L, "999999B")]
    [InlineData(1_000_000_000_000_000L, "1000000000000000")] // past B the full digits show
    [InlineData(long.MaxValue, "9223372036854775807")]
    [InlineData(long.MinValue, "-9223372036854775808")]
    public void Short_form_of_64_bit_amounts(long amount, string text) =>
        Assert.Equal(text, Utils.GetNumberAroundString(amount));

    [Theory]
    [InlineData(4_999, "4999")]
    [InlineData(5_000, "5K")]
    [InlineData(-20, "-20")]
    [InlineData(999_999_999, "999M")]
    [InlineData(1_000_000_000, "1B")]
    [InlineData(int.MaxValue, "2B")]
    [InlineData(int.MinValue, "-2147483648")]
    public void Short_form_of_32_bit_amounts(int amount, string text) =>
        Assert.Equal(text, Utils.GetNumberAroundString(amount));

    /// <summary>
    /// The unit follows the size of the amount: 1,999,999 is already in millions, so it drops to
    /// 1,000,000, while amounts the label shows in full come back unchanged.
    /// </summary>
    [Theory]
    [InlineData(4_999L, 4_999L)]
    [InlineData(-7_777L, -7_777L)]
    [InlineData(5_432L, 5_000L)]
    [InlineData(999_999L, 999_000L)]
    [InlineData(1_999_999L, 1_000_000L)]
    [InlineData(123_456_789_012L, 123_000_000_000L)]
    [InlineData(1_000_000_000_000_001L, 1_000_000_000_000_001L)]
    public void Rounding_lands_on_the_unit_the_short_form_shows(long amount, long rounded)
    {
        Assert.Equal(rounded, Utils.GetNumberAround(amount));
        // Paying the rounded amount gives exactly what the label announced.
        Assert.Equal(Utils.GetNumberAroundString(amount), Utils.GetNumberAroundString(Utils.GetNumberAround(amount)));
    }

    [Theory]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(1_234_567L, "1,234,567")]
    [InlineData(-1_234L, "-1,234")]
    public void Grouped_form_uses_commas_whatever_the_culture(long amount, string text)
    {
        // The culture outlives the assertion, so it is put back even when the check fails.
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German groups digits with dots, so formatting that followed the current culture
            // would give 1.234.567 here.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal(text, Utils.GetNumberFormat(amount));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }
}
