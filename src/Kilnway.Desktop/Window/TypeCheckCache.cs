namespace Kilnway.Desktop.Window;

/// <summary>
/// The runtime remembers the answers of its type checks (an <c>is</c> in shared generic code, a store into an
/// array of a base class) in one table for the whole process, which starts small and doubles whenever a new
/// answer finds no room, up to 4,096 answers. Its last doubling makes a 98,352-byte array on whichever thread
/// asks the question that overflows it, and with the game's few thousand answers that was often the frame
/// thread at the first clay pickup or gate pass, or not, as the workers building the scene happened to go.
/// Asking enough questions while the scene is built brings the table to its full size before the first frame;
/// from then on it only replaces answers and never grows.
/// </summary>
internal static class TypeCheckCache
{
    /// <summary>The table's last doubling, in bytes: 4,097 entries of 24 bytes and the array's header.</summary>
    private const long FullTableBytes = 4097 * 24;

    /// <summary>Questions to ask at most: about twice what the table takes to reach its full size.</summary>
    private const int MaxChecks = 8192;

    private const int TargetsPerType = 8;

    /// <summary>Asks "is this type one of those" over the game's own types until the table has made its last
    /// doubling on this thread, or enough questions have been asked that it must have. A few milliseconds;
    /// call it off the frame thread while the scene is built.</summary>
    public static void Fill()
    {
        var types = GameTypes();
        if (types.Count < 2)
        {
            return;
        }
        int checks = 0;
        for (int i = 0; i < types.Count && checks < MaxChecks; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int j = 1; j <= TargetsPerType; j++)
            {
                // a stride that is prime to nothing in particular spreads each type's targets over the list
                types[(i + j * 131) % types.Count].IsAssignableFrom(types[i]);
                checks++;
            }
            if (GC.GetAllocatedBytesForCurrentThread() - before >= FullTableBytes)
            {
                return;
            }
        }
    }

    private static List<Type> GameTypes()
    {
        var types = new List<Type>();
        var assemblies = new[]
        {
            typeof(Kilnway.Platform.Engine).Assembly,
            typeof(Tamsor.Main.GameManager).Assembly,
            typeof(Kilnway.Content.Scene.GameServices).Assembly,
            typeof(TypeCheckCache).Assembly,
        };
        foreach (var assembly in assemblies)
        {
            Type?[] found;
            try
            {
                found = assembly.GetTypes();
            }
            catch (System.Reflection.ReflectionTypeLoadException e)
            {
                found = e.Types;
            }
            foreach (var type in found)
            {
                // open generics have no answers to remember
                if (type is not null && !type.ContainsGenericParameters)
                {
                    types.Add(type);
                }
            }
        }
        return types;
    }
}
