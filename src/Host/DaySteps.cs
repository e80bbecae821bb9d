namespace Host;

/// <summary>Which of the day's steps a city road plays.</summary>
public enum DaySteps
{
    /// <summary>The whole day in order, from the first steps on foot to leaving for the menu.</summary>
    Whole,
    /// <summary>
    /// Only the fights: the punch, the gun fight and its drops, the launcher at a group, and being killed with the rise
    /// at the hospital. The launcher's rockets are laid again where the first stack lay, as the city's own stack goes for good.
    /// </summary>
    Fights,
    /// <summary>
    /// A new player's first hour: the daily task and the training, the map and a quest taken, every kind of vehicle,
    /// the quest finished, the shop, and leaving to start again.
    /// </summary>
    FirstHour,
    /// <summary>
    /// A drive round the city: a car with a driver taken, driven through the sectors to the daily patrol, the patrol
    /// walked, a parked car driven back, and both given back. The first quest is played first while it is not done.
    /// </summary>
    Drive,
}
