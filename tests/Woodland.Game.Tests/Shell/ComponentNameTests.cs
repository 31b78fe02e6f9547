using Woodland.Platform.Content;

namespace Woodland.Game.Tests.Shell
{
    public class ComponentNameTests
    {
        // Scene files name a component by class name alone: a second class of a name the game already uses
        // once stood in for the first without a word (the clouds stopped looping and the run went on).
        [Fact]
        public void A_second_component_class_of_a_name_is_a_load_fault_naming_both_classes()
        {
            var e = Assert.Throws<ContentException>(() => new ComponentRegistry(typeof(GameCatalog).Assembly, typeof(Elsewhere.Clouds).Assembly));
            var fault = Assert.Single(e.Faults);
            Assert.Contains(typeof(Game.Shell.Clouds).FullName!, fault);
            Assert.Contains(typeof(Elsewhere.Clouds).FullName!, fault);
        }
    }
}

namespace Woodland.Game.Tests.Shell.Elsewhere
{
    /// <summary>Named as the game's own clouds on purpose.</summary>
    public sealed class Clouds : Platform.Scenes.Component;
}
