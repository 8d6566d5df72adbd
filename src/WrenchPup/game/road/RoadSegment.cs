// A piece of the track: its look per skin, its decoration sets and the objects placed on it.
using System.Numerics;
using PupEngine.Core;

/// <summary>
/// One of the three road (or water) segments that scroll left side by side. The segment's own sprite
/// gives its width; <see cref="skins"/> holds its look for each destination.
/// </summary>
public sealed class RoadSegment : Behaviour
{
    /// <summary>A segment's look for one skin: the road itself and alternative decoration sets, one shown at a time.</summary>
    public readonly record struct roadSkins(string nameType, SceneObject? typeRoad, SceneObject[] setObjectsSegment);

    /// <summary>The objects placed on this segment since its last recycling.</summary>
    public List<RoadObject> obstacles = new(8);

    /// <summary>A water segment (the middle lanes of the water road).</summary>
    public bool isWater;

    public roadSkins[] skins = [];

    public int numSelectSkin;

    /// <summary>Where parked objects go when the segment lets them go; null destroys them.</summary>
    public RoadObjectPool? pool;

    /// <summary>Picks the decoration set shown after a recycle; the controller hands its own random in.</summary>
    public Random? random;

    public Transform getTransform => Transform;

    public void SetNumSelectionSegment(int value) => numSelectSkin = value;

    /// <summary>Does nothing: a segment's look follows the skin set at <see cref="Init"/>.</summary>
    public void ChangeSkin(SceneObject ob)
    {
    }

    /// <summary>Shows the look of <paramref name="selectSkin"/> only and forgets earlier objects.</summary>
    public void Init(int selectSkin)
    {
        numSelectSkin = selectSkin;
        obstacles = new List<RoadObject>(8);
        foreach (var skin in skins)
            skin.typeRoad?.SetActive(false);
        if (selectSkin >= 0 && selectSkin < skins.Length)
            skins[selectSkin].typeRoad?.SetActive(true);
    }

    /// <summary>
    /// Puts <paramref name="Obst"/> on the segment at (<paramref name="pos_x"/>, <paramref name="pos_y"/>), at the
    /// depth of its lane: lane 0 (the top) farthest, lane 3 nearest. <paramref name="pos_z"/> is not used.
    /// </summary>
    public void AddObstacles(RoadObject Obst, float pos_x, float pos_y, float pos_z, int line)
    {
        Obst.Transform.SetParent(Transform, worldPositionStays: false);
        Obst.Transform.LocalPosition = new Vector3(pos_x, pos_y, LaneDepth(line));
        obstacles.Add(Obst);
        Obst.NumSort = 3;
    }

    /// <summary>The depth of lane <paramref name="line"/>: −1 for lane 0 down to −4 for lane 3.</summary>
    public static float LaneDepth(int line) => -(line + 1);

    /// <summary>A fresh decoration set (road segments), and every object of the last pass taken away.</summary>
    public void Release()
    {
        if (!isWater && numSelectSkin >= 0 && numSelectSkin < skins.Length)
        {
            var sets = skins[numSelectSkin].setObjectsSegment;
            if (sets.Length > 0)
            {
                foreach (var set in sets)
                    set.SetActive(false);
                sets[(random ?? Random.Shared).Next(sets.Length)].SetActive(true);
            }
        }
        foreach (var o in obstacles)
        {
            if (!o.Alive())
                continue;
            if (pool is not null)
                pool.Return(o);
            else
                Destroy(o.SceneObject);
        }
        obstacles.Clear();
    }
}
