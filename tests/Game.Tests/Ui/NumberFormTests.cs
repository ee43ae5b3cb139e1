/*
 * Pins three ways of turning an amount into a figure: a short form with K, M or B, a rounding that
 * agrees with it, and a full form with comma groups. The rows sit on the edges where the form
 * changes, so moving a limit by one breaks a case.
 */
namespace PawsAndBows.Tests.Ui;

public sealed class NumberFormTests
{
    /// <summary>
    /// Amounts below 5,000, negatives included, are written in full. Above that the amount is
    /// divided and cut, not rounded: 999,999 gives 999K and 1,000,000 gives 1M. B has no larger
    /// unit after it, so 2,500,000,000,000 gives 2500B, until 1,000,000,000,000,000 is written in
    /// full again.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(-20L, "-20")]
    [InlineData(-5_000_000L, "-5000000")]
    [InlineData(long.MinValue, "-9223372036854775808")]
    [InlineData(4_999L, "4999")]
    [InlineData(5_000L, "5K")]
    [InlineData(12_345L, "12K")]
    [InlineData(999_999L, "999K")]
    [InlineData(1_000_000L, "1M")]
    [InlineData(999_999_999L, "999M")]
    [InlineData(1_234_567_890L, "1B")]
    [InlineData(2_500_000_000_000L, "2500B")]
    [InlineData(999_999_999_999_999L, "999999B")]
    [InlineData(1_000_000_000_000_000L, "1000000000000000")]
    [InlineData(long.MaxValue, "9223372036854775807")]
    public void Short_form_of_a_64_bit_amount(long n, string text) => Assert.Equal(text, Utils.GetNumberAroundString(n));

    /// <summary>
    /// int.MinValue has no positive counterpart in 32 bits, so code that negates the amount first
    /// would overflow on that row.
    /// </summary>
    [Theory]
    [InlineData(-7, "-7")]
    [InlineData(4_999, "4999")]
    [InlineData(5_000, "5K")]
    [InlineData(999_999_999, "999M")]
    [InlineData(1_000_000_000, "1B")]
    [InlineData(int.MaxValue, "2B")]
    [InlineData(int.MinValue, "-2147483648")]
    public void Short_form_of_a_32_bit_amount(int n, string text) => Assert.Equal(text, Utils.GetNumberAroundString(n));

    [Theory]
    [InlineData(-12_345L, -12_345L)]
    [InlineData(4_999L, 4_999L)]
    [InlineData(5_432L, 5_000L)]
    [InlineData(999_999L, 999_000L)]
    [InlineData(1_999_999L, 1_000_000L)]
    [InlineData(3_700_000_001L, 3_000_000_000L)]
    [InlineData(1_000_000_000_000_007L, 1_000_000_000_000_007L)]
    public void Rounding_gives_exactly_what_the_short_form_shows(long n, long rounded)
    {
        Assert.Equal(rounded, Utils.GetNumberAround(n));
        // An amount and its rounded value must read the same: 1,999,999 and 1,000,000 both show
        // 1M.
        if (n >= 5_000) Assert.Equal(Utils.GetNumberAroundString(n), Utils.GetNumberAroundString(rounded));
    }

    [Theory]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(1_234_567L, "1,234,567")]
    [InlineData(-1_234L, "-1,234")]
    [InlineData(long.MaxValue, "9,223,372,036,854,775,807")]
    public void Grouped_form_uses_commas_whatever_the_language(long n, string text)
    {
        // The culture belongs to the thread, so it is put back in the finally block; otherwise a
        // failed assertion would leave later tests on this thread with a foreign format.
        var saved = Thread.CurrentThread.CurrentCulture;
        try
        {
            foreach (var culture in new[] { "de-DE", "fr-FR", "en-US" })
            {
                Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo(culture);
                Assert.Equal(text, Utils.GetNumberFormat(n));
            }
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = saved;
        }
    }
}
