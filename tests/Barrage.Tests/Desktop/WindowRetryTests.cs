/*
 * Checks the counting of window tries: Current reads the number of this try from an environment
 * variable, Next gives the number of the following one or null to stop, and GiveUp words the final
 * failure.
 */
using Barrage.Desktop.Hosting;

namespace Barrage.Tests.Desktop;

public sealed class WindowRetryTests
{
    /// <summary>
    /// Tries count from 1, and a value that is missing, not a number or below 1 is read as the
    /// first try.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData("", 1)]
    [InlineData("2", 2)]
    [InlineData("3", 3)]
    [InlineData("0", 1)]
    [InlineData("-2", 1)]
    [InlineData("two", 1)]
    public void Current_ReadsTheTryFromTheEnvironment(string? value, int tried)
    {
        // The lookup answers only to WindowRetry.Variable, so reading any other name would give 1
        // and fail the rows for 2 and 3.
        Assert.Equal(tried, WindowRetry.Current(name => name == WindowRetry.Variable ? value : null));
    }

    /// <summary>
    /// A count already past the limit, such as 7, also stops.
    /// </summary>
    [Theory]
    [InlineData(1, true, 2)]
    [InlineData(2, true, 3)]
    [InlineData(3, true, null)]
    [InlineData(7, true, null)]
    // Where the process cannot start afresh, the first failure is the last.
    [InlineData(1, false, null)]
    public void Next_StartsAfreshUntilTheTriesAreSpent(int tried, bool canStartAfresh, int? next)
    {
        Assert.Equal(next, WindowRetry.Next(tried, canStartAfresh));
    }

    [Fact]
    public void Next_GivesEveryLaunchTheSameNumberOfTries()
    {
        int tries = 1;
        // Follows the launches as they would happen, 1 to 2 to 3, until Next gives null.
        while (WindowRetry.Next(tries, canStartAfresh: true) is int next)
        {
            tries = next;
        }

        Assert.Equal(WindowRetry.Tries, tries);
        // The literal 3 ties the message to the number of tries; after a single try nothing is
        // added.
        Assert.Equal("the window library failed (X), 3 times", WindowRetry.GiveUp("the window library failed (X)", tries));
        Assert.Equal("the window library failed (X)", WindowRetry.GiveUp("the window library failed (X)", 1));
    }
}
