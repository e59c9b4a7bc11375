using System.Reflection;
using Barrage.Platform;
using Xunit.v3;

[assembly: Barrage.Tests.NoRunLeftCurrent]

namespace Barrage.Tests;

/// <summary>
/// Every test starts and ends with no run current on its thread. A test that left a scope open fails, and the run
/// is forgotten, so that the next test on the thread cannot pass by reading another test's run.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class NoRunLeftCurrentAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest, IXunitTest test) => Check(methodUnderTest, "before");

    public override void After(MethodInfo methodUnderTest, IXunitTest test) => Check(methodUnderTest, "after");

    private static void Check(MethodInfo test, string when)
    {
        if (Engine.ForgetCurrent() is { } left)
        {
            throw new InvalidOperationException(
                $"a run was left current on the thread {when} {test.DeclaringType?.Name}.{test.Name} ({left.Scenes.Active?.Name ?? "no scene"}): a scope was not closed");
        }
    }
}
