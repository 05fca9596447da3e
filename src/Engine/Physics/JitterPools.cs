using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Grows Jitter2's pools of contacts and islands, the lists its step orders them in, and a body's own lists of contacts
/// and neighbours, ahead of play, so that bodies meeting for the first time in play take what they need from them
/// instead of growing them then. Note: pooled contacts and islands are blank until handed out, and a list's room
/// changes nothing of its order, so the simulation plays out as it would without. The fields are Jitter2's own, reached
/// by name (<see cref="UnsafeAccessorAttribute"/>) on the pinned package.
/// </summary>
internal static class JitterPools
{
    /// <summary>Contacts, neighbours and shapes a body made ahead has room for: a part of a body lying among others.</summary>
    public const int RoomPerBody = 7;

    /// <summary>Bodies an island search list has room for: a pile of bodies coming apart.</summary>
    private const int SearchRoom = 64;

    private const BindingFlags OwnStatic = BindingFlags.NonPublic | BindingFlags.Static;

    /// <summary>Fills the simulation's pools up to <paramref name="contacts"/> spare contacts and <paramref name="islands"/> spare islands.</summary>
    public static void Fill(Jitter2.World world, int contacts, int islands)
    {
        var contactPool = ContactPool(world);
        contactPool.EnsureCapacity(contacts);
        while (contactPool.Count < contacts) contactPool.Push(new Arbiter());
        // Note: contacts are filed by their pair of shapes in one of several tables, about evenly.
        var tables = ContactTables(world);
        foreach (var table in tables) table.EnsureCapacity(contacts / tables.Length * 2);
        var islandPool = IslandPool(world);
        islandPool.EnsureCapacity(islands);
        while (islandPool.Count < islands) islandPool.Push(Roomy(new Island()));
        MakeStepRoom(world, contacts, islands);
    }

    /// <summary>
    /// Gives the lists a step orders its contacts, islands and bodies in room for <paramref name="contacts"/> more
    /// contacts and <paramref name="islands"/> more islands than the world holds, and for every body it holds; they
    /// grew at each new high of them. Every island can go back to the pool, so the pool has room for all of them.
    /// </summary>
    private static void MakeStepRoom(Jitter2.World world, int contacts, int islands)
    {
        int allContacts = world.RawData.Contacts.Length + contacts;
        int allIslands = world.Islands.Count + islands;
        foreach (var name in (string[])["sortedContacts", "dispatchArbiters"]) EnsureRoom(StepList(world, name), allContacts);
        EnsureRoom(StepList(world, "islandRanges"), allIslands);
        IslandPool(world).EnsureCapacity(allIslands);
        IslandsToSleep(world).EnsureCapacity(allIslands);
        BodyIslands(world).EnsureCapacity(world.RigidBodies.Count);
    }

    /// <summary>One of the step's lists; some hold entries of types Jitter2 keeps to itself, so they are reached by reflection, while a scene loads.</summary>
    private static object StepList(Jitter2.World world, string name) =>
        typeof(Jitter2.World).GetField(name, BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(world)!;

    private static void EnsureRoom(object list, int count) => list.GetType().GetMethod(nameof(List<int>.EnsureCapacity))!.Invoke(list, [count]);

    /// <summary>Gives a new body room for <see cref="RoomPerBody"/> contacts, neighbours and shapes, and its island room for as many bodies.</summary>
    public static JBody Roomy(JBody body)
    {
        Contacts(body).EnsureCapacity(RoomPerBody);
        Connections(body).Capacity = RoomPerBody;
        Shapes(body).Capacity = RoomPerBody;
        Roomy(body.Island);
        return body;
    }

    /// <summary>
    /// Makes Jitter2's island search lists for the calling thread, with room for <see cref="SearchRoom"/> bodies, and
    /// returns the thread's id. Note: they are the thread's own, made the first time it splits an island (a contact
    /// inside a pile ending), which happened in play; they are reached by reflection, as their holder is Jitter2's own
    /// type. A list's room changes nothing of the order it walks in.
    /// </summary>
    public static int MakeIslandSearch()
    {
        var helper = typeof(Jitter2.World).Assembly.GetType("Jitter2.Collision.IslandHelper")!;
        foreach (var name in (string[])["LeftSearchQueue", "RightSearchQueue"]) ((Queue<JBody>)helper.GetProperty(name, OwnStatic)!.GetValue(null)!).EnsureCapacity(SearchRoom);
        foreach (var name in (string[])["VisitedBodiesLeft", "VisitedBodiesRight"]) ((List<JBody>)helper.GetProperty(name, OwnStatic)!.GetValue(null)!).EnsureCapacity(SearchRoom);
        return Environment.CurrentManagedThreadId;
    }

    private static Island Roomy(Island island)
    {
        Members(island).EnsureCapacity(RoomPerBody);
        return island;
    }

    /// <summary>
    /// The simulation's tables of contacts by pair. Note: their holder is a type Jitter2 keeps to itself, which a
    /// named accessor cannot take, so this looks them up by reflection; it runs while a scene loads.
    /// </summary>
    private static Dictionary<ArbiterKey, Arbiter>[] ContactTables(Jitter2.World world)
    {
        const BindingFlags Own = BindingFlags.NonPublic | BindingFlags.Instance;
        object byPair = typeof(Jitter2.World).GetField("arbiters", Own)!.GetValue(world)!;
        return (Dictionary<ArbiterKey, Arbiter>[])byPair.GetType().GetField("dictionaries", Own)!.GetValue(byPair)!;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ContactPool(Jitter2.World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(Jitter2.World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    private static extern ref Stack<(Island Island, bool RaiseEvent)> IslandsToSleep(Jitter2.World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "handleToIsland")]
    private static extern ref Dictionary<int, int> BodyIslands(Jitter2.World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalShapes")]
    private static extern ref List<Jitter2.Collision.Shapes.RigidBodyShape> Shapes(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> Connections(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JBody> Members(Island island);
}
