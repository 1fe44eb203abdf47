using Skyhook.Engine.Animation;
using Skyhook.Game.Menu;

namespace Skyhook.Game.Content;

/// <summary>
/// What the roster screen shows of each hero of <see cref="HeroRoster"/>: price in coins and the
/// three display stats (0 to 100), and the hero models standing under the roster's parent.
/// </summary>
public static class RosterCards
{
    /// <summary>Price and stats, by roster position. The first hero is always owned, so its price is never asked.</summary>
    public static IReadOnlyList<(int Price, float Speed, float Strength, float Height)> Cards { get; } = new[]
    {
        (0, 70f, 60f, 55f),
        (1500, 55f, 90f, 80f),
        (2500, 90f, 50f, 65f),
        (4000, 80f, 75f, 90f),
    };

    /// <summary>One model per hero under <paramref name="parent"/>, in roster order, each with its card.</summary>
    public static void AddModels(Transform parent)
    {
        for (int i = 0; i < HeroRoster.Heroes.Count; i++)
        {
            var hero = HeroRoster.Heroes[i];
            var rig = HumanoidRig.Create(hero.Outfit, name: hero.Name);
            rig.Transform.SetParent(parent, worldPositionStays: false);
            var card = Cards[i];
            rig.GameObject.AddComponent<CharacterDetails>(d =>
            {
                d.price = card.Price;
                d.speed = card.Speed;
                d.strength = card.Strength;
                d.height = card.Height;
            });
        }
    }
}
