namespace Kilnway.Content.Levels;

/// <summary>The named gate openings a level file may use, from wide-and-low to narrow-and-tall.</summary>
public static class GateKind
{
    /// <summary>Name, inner width between the posts, height of the top bar's underside.</summary>
    private static readonly (string Name, float Width, float Height)[] s_Kinds =
    {
        ("wide", 2.4f, 0.7f),
        ("low", 2.0f, 0.9f),
        ("square", 1.6f, 1.2f),
        ("tall", 1.2f, 1.5f),
        ("narrow", 0.9f, 1.8f),
    };

    public static int Count => s_Kinds.Length;

    public static string NameAt(int index) => s_Kinds[index].Name;

    public static bool TryGet(string name, out float width, out float height)
    {
        for (int i = 0; i < s_Kinds.Length; i++)
        {
            if (string.Equals(s_Kinds[i].Name, name, StringComparison.OrdinalIgnoreCase))
            {
                width = s_Kinds[i].Width;
                height = s_Kinds[i].Height;
                return true;
            }
        }
        width = 0f;
        height = 0f;
        return false;
    }

    public static string Names => string.Join(", ", Array.ConvertAll(s_Kinds, k => k.Name));
}
