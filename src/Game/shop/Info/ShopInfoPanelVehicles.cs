/*
 * Fills the shop panel for a vehicle with two groups of rows in one holder. ShowInfo first runs
 * the inherited ShowCommon, which must yield a GameItemVehicle, then clears the holder, adds the
 * stat rows and finally the feature rows. Either blank may be unset, and only its own group is
 * then left out.
 */
using Engine.Core;
using Engine.UI;
using Game.Character;
using Game.Items;

namespace Game.Shop;

/// <summary>The info of a vehicle: a bar per stat against the catalogue's best, then a row per extra feature.</summary>
public class ShopInfoPanelVehicles : ShopInfoPanel
{
    /// <summary>The blank of one stat row.</summary>
    public StatViewVehicles? StatView;
    /// <summary>The blank of one extra feature.</summary>
    public AdditionalFeatureVehicles? AdditionalFeature;
    public UiRect? statViewHolder;
    public StatIconList statDefinitions = new();

    public override void ShowInfo(GameItem item)
    {
        if (ShowCommon<GameItemVehicle>(item) is not { } vehicle || !statViewHolder) return;
        var holder = statViewHolder!.Owner;
        ClearRows(holder);
        if (StatView)
            foreach (var stat in vehicle.StatAttributes)
            {
                var row = Row(StatView!, holder);
                // The maximum must be in place before SetValue below, which divides by it at once:
                // a speed of 150 against a best of 200 fills 0.75 of the bar. Other stats keep the
                // maximum the row already has.
                switch (stat.statType)
                {
                    case StatsList.DrivingMaxSpeed: row.SetMaxAmount(GameItemVehicle.maxSpeed); break;
                    case StatsList.CarAcceleration: row.SetMaxAmount(GameItemVehicle.maxAcceleration); break;
                    case StatsList.CarHealth: row.SetMaxAmount(GameItemVehicle.maxHealth); break;
                }
                var definition = statDefinitions.GetDefinition(stat.statType);
                row.SetIcon(definition.Icon);
                row.SetNameStat(definition.ShowedName ?? "");
                row.SetValue(stat.value);
            }
        if (!AdditionalFeature) return;
        foreach (var feature in vehicle.AdditionalFeatures)
        {
            var row = Row(AdditionalFeature!, holder);
            row.SetImage(feature.GetSprite());
            row.SetDescription(feature.GetDescription());
        }
    }
}
