using Engine.Core;
using Engine.Storage;

namespace Game.GlobalComponent;

/// <summary>
/// A small typed store straight over the stored preferences, under the caller's key: no cache, no JSON, no background
/// save. The daily tasks, the first-run guide and the small goods store keep their flags and counters in it.
/// </summary>
public class DataStoreManage : Component
{
    private const string NoData = "没有此数据";
    private const string NoDataCreated = "没有此数据,已创建";

    /// <summary>The store of the process; none before its object is created.</summary>
    public static DataStoreManage? Instance => Slot<DataStoreManage>.Value;

    // the first one survives scene loads; a later copy goes
    protected override void OnCreate() => Slot<DataStoreManage>.Keep(this);

    private Preferences Prefs => World.Preferences;

    public void SetIntData(string key, int value) => Prefs.SetInt(key, value);

    public void SetFloatData(string key, float value) => Prefs.SetFloat(key, value);

    public void SetStringData(string key, string value) => Prefs.SetString(key, value);

    /// <summary>Stored as the integer 1 or 0.</summary>
    public void SetBoolData(string key, bool state)
    {
        Prefs.SetInt(key, state ? 1 : 0);
        GameLog.Info("设置成功-----state: " + (state ? "True" : "False"));
    }

    /// <summary>The value unboxed by its kind into the matching setter.</summary>
    public void DataSet_Type(string key, object value, DataType type)
    {
        ArgumentNullException.ThrowIfNull(value);
        switch (type)
        {
            case DataType.Int: SetIntData(key, (int)value); break;
            case DataType.String: SetStringData(key, (string)value); break;
            case DataType.Float: SetFloatData(key, (float)value); break;
            case DataType.Bool: SetBoolData(key, (bool)value); break;
        }
    }

    public int GetIntData(string key) => Has(key) ? Prefs.GetInt(key) : 0;

    public float GetFloatData(string key) => Has(key) ? Prefs.GetFloat(key) : 0f;

    public string GetStringData(string key) => Has(key) ? Prefs.GetString(key) : "";

    /// <summary>True exactly when the stored integer is 1.</summary>
    public bool GetBoolData(string key)
    {
        if (Prefs.HasKey(key)) return Prefs.GetInt(key) == 1;
        GameLog.Info("没有值：" + key);
        return false;
    }

    public int GetIntData_Auto(string key)
    {
        if (!Prefs.HasKey(key))
        {
            Prefs.SetInt(key, 0);
            GameLog.Info(NoDataCreated);
        }
        return Prefs.GetInt(key);
    }

    public float GetFloatData_Auto(string key)
    {
        if (!Prefs.HasKey(key))
        {
            Prefs.SetFloat(key, 0f);
            GameLog.Info(NoDataCreated);
        }
        return Prefs.GetFloat(key);
    }

    public string GetStringData_Auto(string key)
    {
        if (!Prefs.HasKey(key))
        {
            Prefs.SetString(key, "");
            GameLog.Info(NoDataCreated);
        }
        return Prefs.GetString(key);
    }

    public bool GetBoolData_Auto(string key)
    {
        if (!Prefs.HasKey(key))
        {
            Prefs.SetInt(key, 0);
            GameLog.Info(NoDataCreated + "-----state 默认为 false");
        }
        return Prefs.GetInt(key) == 1;
    }

    /// <summary>Deletes every stored preference (the profile store's among them).</summary>
    public void DataDeleteAll() => ClearAllData.ClearAll();

    private bool Has(string key)
    {
        if (Prefs.HasKey(key)) return true;
        GameLog.Info(NoData);
        return false;
    }
}
