/*
 * Checks that the mapping from game keys to raylib keys is complete and free of duplicates, then
 * pins a few pairs by hand, since a swapped pair would still be unique.
 */
using Kilnway.Desktop.Input;
using Kilnway.Platform.Input;
using Raylib_cs;

namespace Kilnway.Desktop.Tests.Input;

public sealed class KeyMapTests
{
    [Fact]
    public void EveryGameKeyIsReadFromItsOwnRaylibKey()
    {
        var seen = new HashSet<KeyboardKey>();
        // Walking the enum's range includes newly added keys by itself; Add returns false for a
        // raylib key already taken.
        for (var key = Key.A; key < Key.Count; key++)
        {
            var raylib = KeyMap.ToRaylib(key);
            Assert.NotEqual(KeyboardKey.Null, raylib);
            Assert.True(seen.Add(raylib), $"{key} shares {raylib} with another key");
        }
        Assert.Equal(KeyboardKey.Null, KeyMap.ToRaylib(Key.None));
    }

    [Theory]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.F11, KeyboardKey.F11)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Digit7, KeyboardKey.Seven)]
    [InlineData(Key.Equals, KeyboardKey.Equal)]
    public void KeysMapByName(Key key, KeyboardKey expected) => Assert.Equal(expected, KeyMap.ToRaylib(key));
}
