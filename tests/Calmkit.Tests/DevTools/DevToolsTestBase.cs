using Calmkit.Engine;

namespace Calmkit.Tests.DevTools;

/// <summary>Boots again with or without the development flag, on a screen of the test's size.</summary>
public abstract class DevToolsTestBase : EngineTestBase
{
    protected DevToolsTestBase() { }

    protected DevToolsTestBase(int width, int height) : base(width, height) { }

    protected void Boot(bool dev, int width = 1080, int height = 1920) =>
        Runtime.Boot(new RuntimeOptions
        {
            DataDirectory = DataDir, RandomSeed = 1234, ScreenWidth = width, ScreenHeight = height,
            Arguments = dev ? new[] { "--verbose", "--dev" } : new[] { "--verbose" },
        });

    protected static void PressKey(KeyCode key)
    {
        Input.Feed.PressKey(key);
        Frame();
        Frame();
    }
}
