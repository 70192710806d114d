namespace LaneChase.Tests;

/// <summary>
/// A job kept beside the tests that runs only when its environment variable is 1 (rewriting files in the
/// source tree, say): skipped otherwise, on every machine alike, so CI does not count it as a test the
/// machine could not run.
/// </summary>
public class OptInFactAttribute : FactAttribute
{
    public OptInFactAttribute(string variable, string what)
    {
        Variable = variable;
        if (Environment.GetEnvironmentVariable(variable) != "1")
        {
            Skip = what + " only with " + variable + "=1";
        }
    }

    public string Variable { get; }
}
