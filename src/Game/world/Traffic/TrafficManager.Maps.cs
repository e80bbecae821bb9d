/*
 * Reads the vehicle and pedestrian road maps from their JSON assets and files each point twice: in
 * a flat list that keeps the map's order and in a dictionary by sector. LoadMaps runs the same
 * LoadMap for both maps, and FindClosestPedestrianPoint and InitDistribution then work from the
 * sidewalk index. Sectors has to be in place before loading, because a point's sector is worked
 * out as the point is added.
 */
using System.Text.Json;
using Engine.Content;
using Engine.Core;
using Engine.Maths;
using Game.GlobalComponent;

namespace Game.Traffic;

// the two road maps, read once at the start and indexed by sector
public partial class TrafficManager
{
    public const string MissingVehicleMap = "Missing SerializedMapForVehicle";
    public const string MissingPedestrianMap = "Missing SerializedMapForPedestrian";
    public const string BrokenMapFormat = "Broken road map '{0}': {1}";
    public const string NoLanesFormat = "Road map '{0}': point {1} at {2} has links but no lanes; nothing spawns there";
    private static readonly System.Text.CompositeFormat brokenMap = System.Text.CompositeFormat.Parse(BrokenMapFormat);
    private static readonly System.Text.CompositeFormat noLanes = System.Text.CompositeFormat.Parse(NoLanesFormat);

    public TextAsset? SerializedMapForVehicle;
    public TextAsset? SerializedMapForPedestrian;

    private readonly List<RoadPoint> listRoadPoints = new();
    private readonly List<RoadPoint> listPointsSidewalk = new();
    /// <summary>
    /// A sector without points has no entry at all, so a failed lookup or ContainsKey means "no
    /// points here".
    /// </summary>
    private readonly Dictionary<int, List<RoadPoint>> sectorToRoadPoints = new();
    private readonly Dictionary<int, List<RoadPoint>> sectorToSidewalkPoints = new();

    public IReadOnlyList<RoadPoint> RoadPoints => listRoadPoints;
    public IReadOnlyList<RoadPoint> SidewalkPoints => listPointsSidewalk;

    private void LoadMaps()
    {
        LoadMap(SerializedMapForVehicle, MissingVehicleMap, listRoadPoints, sectorToRoadPoints);
        LoadMap(SerializedMapForPedestrian, MissingPedestrianMap, listPointsSidewalk, sectorToSidewalkPoints);
    }

    /// <summary>
    /// Appends without clearing, so loading a map twice would list its points twice. Malformed JSON
    /// leaves the collections untouched, since reading ends before the first point is added.
    /// </summary>
    private static void LoadMap(TextAsset? asset, string missing, List<RoadPoint> all, Dictionary<int, List<RoadPoint>> bySector)
    {
        if (asset is null)
        {
            GameLog.Error(missing);
            return;
        }
        RoadPoint[] points;
        try
        {
            points = RoadMapJson.Read(asset.Text);
        }
        catch (JsonException e)
        {
            GameLog.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, brokenMap, asset.Name, e.Message));
            return;
        }
        var sectors = Sectors;
        for (var i = 0; i < points.Length; i++)
        {
            var point = points[i];
            if (point.RoadLinks.Length > 0 && point.LineCount < 1)
                GameLog.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, noLanes, asset.Name, i, point.Point));
            all.Add(point);
            // Without sectors all points go under 0, the same fallback FindClosestPedestrianPoint
            // uses, so its lookup still finds them.
            var sector = sectors?.GetSector(point.Point) ?? 0;
            if (!bySector.TryGetValue(sector, out var list)) bySector[sector] = list = new List<RoadPoint>();
            list.Add(point);
        }
    }

    /// <summary>The nearest sidewalk point of the position's sector (the first of equally near ones), or none.</summary>
    public RoadPoint? FindClosestPedestrianPoint(Vec3 pos)
    {
        var sector = Sectors?.GetSector(pos) ?? 0;
        if (!sectorToSidewalkPoints.TryGetValue(sector, out var points)) return null;
        RoadPoint? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var point in points)
        {
            // Squared distances rank points as real ones do, without the square root.
            var d = Vec3.DistanceSquared(point.Point, pos);
            if (d < bestDistance) (best, bestDistance) = (point, d);
        }
        return best;
    }
}
