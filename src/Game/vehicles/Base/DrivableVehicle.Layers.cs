using Engine.Core;

namespace Game.Vehicle;

// the physics layers every vehicle's contacts are sorted by, looked up once by name for all vehicles
public partial class DrivableVehicle
{
    public static int terrainLayerNumber;
    public static int chatacterLayerNumber;
    public static int staticObjectLayerNumber;
    public static int smallDynamicLayerNumber;
    public static int complexStaticObjectLayerNumber;
    public static int bigDynamicLayerNumber;
    public static int defaultLayerNumber;

    private static void LookUpLayers()
    {
        if (terrainLayerNumber == 0) terrainLayerNumber = LayerNumber("Terrain");
        if (chatacterLayerNumber == 0) chatacterLayerNumber = LayerNumber("Character");
        if (staticObjectLayerNumber == 0) staticObjectLayerNumber = LayerNumber("SimpleStaticObject");
        if (smallDynamicLayerNumber == 0) smallDynamicLayerNumber = LayerNumber("SmallDynamic");
        if (complexStaticObjectLayerNumber == 0) complexStaticObjectLayerNumber = LayerNumber("ComplexStaticObject");
        if (bigDynamicLayerNumber == 0) bigDynamicLayerNumber = LayerNumber("BigDynamic");
        if (defaultLayerNumber == 0) defaultLayerNumber = LayerNumber("Default");
    }

    // a layer the table does not name stays 0 and is looked up again by the next vehicle
    private static int LayerNumber(string name) => Math.Max(0, Layers.IndexOf(name));
}
