// A small game of rooms for proving the metadata scan: each reference below is one the scan must
// find (or, for Content and Shared, must let pass). RoomsTests lists the expected findings.

namespace Skyhook.Game.Tests.Architecture.Sample.Shared
{
    public interface IHurt
    {
        void Hurt(float amount);
    }

    public static class Finder
    {
        public static T? Find<T>() where T : class => null;
    }
}

namespace Skyhook.Game.Tests.Architecture.Sample.Traffic
{
    public sealed class Car
    {
        public float speed;
    }

    public sealed class Jam
    {
        // Only the closure the compiler makes for the lambda names the level.
        public Func<int> Later(Missions.Level level) => () => level.stage;

        public Func<int> Later() => () => new Missions.Level().stage;
    }
}

namespace Skyhook.Game.Tests.Architecture.Sample.AI
{
    public sealed class Cop : Shared.IHurt
    {
        public Traffic.Car? car;

        public void Hurt(float amount) { }
    }

    public sealed class Patrol
    {
        public Shared.IHurt? target;
        public City.Map? map;
    }
}

namespace Skyhook.Game.Tests.Architecture.Sample.Missions
{
    public sealed class Level
    {
        public int stage;

        public void Run() => Menu.Screen.Show();
    }
}

namespace Skyhook.Game.Tests.Architecture.Sample.Menu
{
    public static class Screen
    {
        public static void Show() { }

        public static int Count()
        {
            var cops = new List<AI.Cop>();
            return cops.Count;
        }
    }
}

namespace Skyhook.Game.Tests.Architecture.Sample.Ads
{
    public class Banner
    {
        public bool Any() => Shared.Finder.Find<Missions.Level>() is not null;
    }
}

namespace Skyhook.Game.Tests.Architecture.Sample.City
{
    public sealed class Map : Ads.Banner
    {
    }
}

namespace Skyhook.Game.Tests.Architecture.Sample.Content
{
    public static class Factory
    {
        public static AI.Cop Cop() => new() { car = new Traffic.Car() };
    }
}
