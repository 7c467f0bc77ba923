/*
 * Runs the garage panel, which leads on to the ball shop and back to the level list or the menu.
 * The index carNo picks the model, spec sheet and price; LeftBtn and RightBtn move it, and Browse
 * brings the view, the buttons and the stored choice into line. A purchase passes from BuyBtn to
 * the dialog's yes handler and on to SetWeapon, which charges the profile or opens the cash
 * dialog. The balance lives in the profile over World.Store, which the other panels use too, so
 * handlers that switch panels refresh the target's balance label first.
 */
using GoalDash.Engine;
using GoalDash.Game.Profile;

namespace GoalDash.Game.Frontend;

/// <summary>The garage: browse the seven cars, buy locked ones, and choose the car for the match through "Car".</summary>
public sealed class CarSelection : Component
{
    /// <summary>
    /// The least length of cars, carsPrice and carSpecs, which are indexed by car number without a
    /// length check.
    /// </summary>
    public const int CarCount = 7;

    public GameObject[] cars = [];
    private int carNo;
    public int[] carsPrice = [];
    public GameObject[] carSpecs = [];
    public Label totalEarning = null!;
    public Label Price = null!;
    public GameObject buyDialog = null!;
    public GameObject insufficientCashDialog = null!;
    public GameObject nextButton = null!;
    public GameObject buyButton = null!;
    public GameObject menu = null!;
    public GameObject levelSelectionPanel = null!;
    public GameObject carSelectionPanel = null!;
    public GameObject ballSelectionPanel = null!;
    public GameObject allCars = null!;
    public GameObject allBalls = null!;
    public Button ballSelectionButton = null!;

    private PlayerProfile profile = null!;

    /// <summary>Index of the car in view.</summary>
    public int CarInView => carNo;

    protected override void Awake()
    {
        profile = new PlayerProfile(World.Store);
        Price.Text = "";
        BalanceText.Show(totalEarning, profile);
        // Grants and chooses car 0 ahead of any browsing, so the stored choice is an owned car and
        // agrees with carNo.
        profile.SetCarOwned(0);
        profile.Car = 0;
    }

    public void LeftBtn()
    {
        MenuClick.Play(World);
        carNo = carNo == 0 ? CarCount - 1 : carNo - 1;
        carSpecs[carNo].SetActive(true);
        // From car 3, carNo becomes 2 and the sheet at (2 + 1) % 7 = 3 is hidden; the remainder
        // only matters when wrapping from 0 to 6.
        carSpecs[(carNo + 1) % CarCount].SetActive(false);
        Browse();
    }

    public void RightBtn()
    {
        MenuClick.Play(World);
        carNo = carNo == CarCount - 1 ? 0 : carNo + 1;
        carSpecs[carNo].SetActive(true);
        carSpecs[(carNo + CarCount - 1) % CarCount].SetActive(false);
        Browse();
    }

    /// <summary>
    /// Hides all the models rather than the last one shown, so Browse need not know which car was
    /// in view before.
    /// </summary>
    public void InActiveAll()
    {
        for (var i = 0; i < CarCount; i++)
        {
            cars[i].SetActive(false);
        }
    }

    public void setCarActive()
    {
        cars[carNo].SetActive(true);
        Price.Text = CurrencyText.Format(carsPrice[carNo]);
    }

    public void CheckCarUnlock()
    {
        if (profile.IsCarOwned(carNo))
        {
            Price.Text = "";
            nextButton.SetActive(true);
            buyButton.SetActive(false);
            ballSelectionButton.Interactable = true;
            // Stores the choice at once, so NextBtn has nothing to save; for a locked car the
            // previously stored car stays.
            profile.Car = carNo;
        }
        else
        {
            nextButton.SetActive(false);
            buyButton.SetActive(true);
            ballSelectionButton.Interactable = false;
        }
    }

    public void BuyBtn()
    {
        MenuClick.Play(World);
        allCars.SetActive(false);
        buyDialog.SetActive(true);
    }

    public void BuyYesBtn()
    {
        MenuClick.Play(World);
        buyDialog.SetActive(false);
        allCars.SetActive(true);
        SetWeapon();
    }

    public void BuyNoBtn()
    {
        MenuClick.Play(World);
        buyDialog.SetActive(false);
        allCars.SetActive(true);
    }

    /// <summary>Buys the car in view if the balance, read now from the profile, covers its price; an equal balance is enough.</summary>
    public void SetWeapon()
    {
        // Car 0 skips the price check and leaves the balance alone.
        if (carNo == 0)
        {
            nextButton.SetActive(true);
            buyButton.SetActive(false);
            profile.Car = 0;
            return;
        }

        // The ball shop spends from the same balance, so a figure kept from Awake could be too
        // high.
        var balance = profile.TotalEarning;
        var price = carsPrice[carNo];
        if (balance >= price)
        {
            buyButton.SetActive(false);
            nextButton.SetActive(true);
            profile.TotalEarning = balance - price;
            BalanceText.Show(totalEarning, profile);
            Price.Text = "";
            profile.SetCarOwned(carNo);
            profile.Car = carNo;
        }
        else
        {
            buyButton.SetActive(true);
            nextButton.SetActive(false);
            insufficientCashDialog.SetActive(true);
            allCars.SetActive(false);
        }
    }

    public void OkBtn()
    {
        MenuClick.Play(World);
        insufficientCashDialog.SetActive(false);
        allCars.SetActive(true);
    }

    public void NextBtn()
    {
        MenuClick.Play(World);
        BalanceText.Show(World.FindObjectOfType<BallSelection>()!.totalEarning, profile);
        ballSelectionPanel.SetActive(true);
        allBalls.SetActive(true);
        allCars.SetActive(false);
        carSelectionPanel.SetActive(false);
    }

    public void BackBtn()
    {
        MenuClick.Play(World);
        allCars.SetActive(false);
        carSelectionPanel.SetActive(false);
        // The panel to return to follows the stored mode: 0 shows the level list, 1 the menu.
        if (profile.TimerMode == 0)
        {
            BalanceText.Show(World.FindObjectOfType<LevelSelection>()!.totalEarning, profile);
            levelSelectionPanel.SetActive(true);
        }

        if (profile.TimerMode == 1)
        {
            BalanceText.Show(World.FindObjectOfType<Menu>()!.totalEarning, profile);
            menu.SetActive(true);
        }
    }

    private void Browse()
    {
        InActiveAll();
        setCarActive();
        // Comes last, because it clears the price setCarActive has just written when the car is
        // owned.
        CheckCarUnlock();
    }
}
