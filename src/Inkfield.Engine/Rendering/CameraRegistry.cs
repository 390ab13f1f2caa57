/*
 * Keeps a sorted camera list per runtime, which Camera edits on enable and disable and reads to
 * find the main camera and break depth ties.
 */
using System.Runtime.CompilerServices;

namespace Inkfield.Engine;

/// <summary>The enabled cameras of each runtime, in creation order of their objects.</summary>
internal static class CameraRegistry
{
    /// <summary>
    /// Keys are held weakly, so a list doesn't keep its runtime alive.
    /// </summary>
    private static readonly ConditionalWeakTable<Runtime, List<Camera>> Table = new();

    public static List<Camera> Of(Runtime runtime) => Table.GetValue(runtime, static _ => new List<Camera>());

    public static void Add(Camera camera)
    {
        var list = Of(camera.Runtime);
        if (list.Contains(camera)) return;
        long id = camera.GameObject.Id;
        // Steps back past larger ids: adding id 2 to 1, 3 inserts at index 1.
        int i = list.Count;
        while (i > 0 && list[i - 1].GameObject.Id > id) i--;
        list.Insert(i, camera);
    }

    public static void Remove(Camera camera) => Of(camera.Runtime).Remove(camera);
}
