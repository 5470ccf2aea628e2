using System.Globalization;

namespace Tamsor.UI;

/// <summary>
/// How the game writes a count for the player, wherever coins or a level number show (the coin pill, the level pill,
/// the level select, the shelf's tags): the digits in groups of three with a comma between ("2,147,483,647"), the
/// same on every machine whatever its language.
/// </summary>
public static class NumberText
{
    public static string Grouped(long _Value) => _Value.ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>"Level 1,000,000".</summary>
    public static string Level(long _Level) => "Level " + Grouped(_Level);
}
