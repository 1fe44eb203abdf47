/*
 * Checks the hero roster and the coin balance of the main menu: what is owned, selected,
 * affordable and saved. Opening the menu and returning by GotoHome each add 300 coins, so expected
 * balances are sums that include those refreshes. Hero keys count from 0 ("Character1" is the
 * second hero) while "SelectedCharacter" counts from 1. Choices are stored before OpenMenu, which
 * reads them, and test balances after it, so that its 300 does not disturb them.
 */
using Skyhook.Engine.Platform;
using Skyhook.Game.Content;
using Skyhook.Game.Menu;
using Skyhook.Game.Scenes;
using Skyhook.Game.Tests.Core;

namespace Skyhook.Game.Tests.Menu;

public class RosterTests
{
    /// <summary>
    /// By the time this returns the menu has run a frame and paid its first 300 coins. A rig must
    /// already exist, and a test needing an exact balance has to set it afterwards.
    /// </summary>
    private static CharacterSelectionBehaviour OpenMenu(FrontEndRig rig)
    {
        rig.Load(MainMenuScene.Name);
        return rig.Find<CharacterSelectionBehaviour>();
    }

    [Fact]
    public void A_fresh_install_owns_and_selects_the_first_hero_and_the_home_screen_shows_300_coins()
    {
        using var rig = new FrontEndRig();
        var roster = OpenMenu(rig);
        Assert.Equal(1, PlayerPrefs.GetInt("Character0"));
        Assert.Equal(1, PlayerPrefs.GetInt("SelectedCharacter"));
        Assert.Equal(HeroRoster.Heroes.Count, roster.charactersList.Count);
        Assert.True(roster.charactersList[0].ActiveSelf);
        Assert.All(roster.charactersList.Skip(1), h => Assert.False(h.ActiveSelf));
        Assert.Equal("300", rig.Find<MainMenuUIHandler>().coinText!.Value);
        Assert.False(roster.previousButtonObject!.ActiveSelf);
    }

    [Fact]
    public void A_stored_choice_of_3_opens_the_roster_on_the_third_hero()
    {
        using var rig = new FrontEndRig();
        // "Character2" marks the hero at index 2 as owned, and a selection of 3 names that same
        // hero, hence the expected currentIndex of 2.
        PlayerPrefs.SetInt("Character2", 1);
        PlayerPrefs.SetInt("SelectedCharacter", 3);
        var roster = OpenMenu(rig);
        Assert.Equal(2, roster.currentIndex);
        Assert.True(roster.charactersList[2].ActiveSelf);
    }

    [Fact]
    public void Browsing_to_a_locked_hero_shows_lock_and_price_and_keeps_the_choice_until_an_owned_one_shows()
    {
        using var rig = new FrontEndRig();
        var roster = OpenMenu(rig);
        rig.Find<MainMenuUIHandler>().GotoCharacterSelection();
        // Moves to index 1, which a fresh install does not own. Had browsing alone changed the
        // choice, "SelectedCharacter" would read 2 here.
        roster.ShowNextCharacter();
        Assert.True(roster.characterBuyButton!.GameObject.ActiveSelf);
        Assert.True(roster.lockImage!.GameObject.ActiveSelf);
        Assert.Equal(RosterCards.Cards[1].Price.ToString(System.Globalization.CultureInfo.InvariantCulture), roster.characterPriceText!.Value);
        Assert.Equal(1, PlayerPrefs.GetInt("SelectedCharacter"));
        roster.ShowPreviousCharacter();
        Assert.False(roster.characterBuyButton.GameObject.ActiveSelf);
        Assert.Equal(1, PlayerPrefs.GetInt("SelectedCharacter"));
    }

    [Theory]
    [InlineData(0, true)]   // exactly the price
    [InlineData(-1, false)] // one coin short
    public void Buying_needs_the_whole_price_and_a_refused_purchase_changes_nothing(int spare, bool bought)
    {
        using var rig = new FrontEndRig();
        var roster = OpenMenu(rig);
        roster.ShowNextCharacter();
        int price = roster.Current!.price;
        // Replaces the 300 paid on opening, so the balance is exactly the price or one coin less.
        PlayerPrefs.SetInt("Coins", price + spare);

        roster.BuyCharacter();

        Assert.Equal(bought ? 1 : 0, PlayerPrefs.GetInt("Character1"));
        Assert.Equal(bought ? 2 : 1, PlayerPrefs.GetInt("SelectedCharacter"));
        Assert.Equal(bought, roster.Current.owned);
        // A purchase leaves 0, to which the menu's refresh adds its 300; a refusal leaves the balance alone.
        Assert.Equal(bought ? MainMenuUIHandler.RefreshCoins : price + spare, PlayerPrefs.GetInt("Coins"));
        Assert.Equal(bought, !roster.characterBuyButton!.GameObject.ActiveSelf);
        Assert.Equal(!bought, rig.Engine.Log.Captured.Any(e => e.Message == "Not Enough Money!"));
    }

    [Fact]
    public void A_purchase_reaches_the_disk_in_one_write_with_both_the_hero_and_the_new_balance()
    {
        using var folder = new TempFolder();
        int price;
        // The inner block disposes the rig before a second engine opens the same folder, so the
        // final checks read what was saved and not live state.
        using (var rig = new FrontEndRig(folder.Path))
        {
            var roster = OpenMenu(rig);
            roster.ShowNextCharacter();
            price = roster.Current!.price;
            PlayerPrefs.SetInt("Coins", price + 50);
            // Lets the writes caused by opening the menu and setting the coins reach the disk, so
            // the count taken next is a settled baseline.
            rig.Seconds(3f);
            var store = rig.Engine.GetSubsystem<PreferenceSubsystem>()!.Store;
            int writes = store.WriteCount;

            roster.BuyCharacter();
            // Buying changes the preferences in memory and the write comes later. One write must
            // carry both changes: with two, a stop in between could leave a hero without its
            // payment, or the reverse.
            Assert.Equal(writes, store.WriteCount);
            rig.Seconds(3f);
            Assert.Equal(writes + 1, store.WriteCount);
        }
        using var next = ManagerScene.NewEngine(folder.Path);
        Assert.Equal(1, PlayerPrefs.GetInt("Character1"));
        // The purchase takes the price from price + 50 and the refresh adds 300, which leaves 350
        // on disk.
        Assert.Equal(50 + MainMenuUIHandler.RefreshCoins, PlayerPrefs.GetInt("Coins"));
    }

    [Fact]
    public void Home_adds_300_on_every_return_but_the_back_button_does_not()
    {
        using var rig = new FrontEndRig();
        OpenMenu(rig);
        var menu = rig.Find<MainMenuUIHandler>();
        menu.GotoCharacterSelection();
        menu.backbtn();
        // Still the 300 from opening, so backbtn paid nothing; GotoHome below brings it to 600.
        Assert.Equal(300, PlayerPrefs.GetInt("Coins"));
        menu.GotoCharacterSelection();
        menu.GotoHome();
        Assert.Equal(600, PlayerPrefs.GetInt("Coins"));
    }

    [Fact]
    public void Rewarded_videos_pay_300_through_the_roster_and_the_menu_and_nothing_without_an_ad_manager()
    {
        using var rig = new FrontEndRig();
        var roster = OpenMenu(rig);
        var menu = rig.Find<MainMenuUIHandler>();
        // With no ad manager in the scene both calls must return without paying, so the balance
        // stays at the opening 300.
        roster.Rewardedvideoorvix();
        menu.Rewardedvideo();
        Assert.Equal(300, PlayerPrefs.GetInt("Coins"));

        var ads = rig.AddAds();
        // RecordingAds runs the reward inside the call, so the balances can be read without
        // stepping a frame: 600 after the roster's video and 900 after the menu's.
        roster.Rewardedvideoorvix();
        Assert.Equal("600", roster.coinTextplayer!.Value);
        menu.Rewardedvideo();
        Assert.Equal(900, PlayerPrefs.GetInt("Coins"));
        Assert.Equal(2, ads.Rewarded);
        menu.GotoCharacterSelection();
        Assert.Equal(1, ads.Applovin);
    }

    [Theory]
    [InlineData(50f, 0.5f, 0.52f)]
    [InlineData(0f, 0f, 0f)]
    public void A_stat_bar_fills_towards_its_value_in_a_few_frames(float stat, float low, float high)
    {
        using var rig = new FrontEndRig();
        var roster = OpenMenu(rig);
        // A speed of 50 means a fill of 0.5. The first check allows at most 0.255, and after ten
        // more frames the bar must lie between 0.5 and 0.52, which tolerates a slight overshoot. A
        // speed of 0 must leave it exactly empty.
        roster.Current!.speed = stat;
        roster.DisplayCharacter();
        // Half the way in the first frame at most: it starts from empty.
        Assert.True(roster.speedBar!.FillAmount <= stat / 100f * 0.51f);
        rig.Seconds(0.5f);
        Assert.InRange(roster.speedBar.FillAmount, low, high);
    }
}
