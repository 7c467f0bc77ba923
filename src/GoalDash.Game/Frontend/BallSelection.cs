/*
 * Keeps one index, ballNo, that picks the model, spec sheet and price in view, and writes
 * purchases and the chosen ball to the profile over World.Store. The arrow handlers move the index
 * and call Browse, which redraws the view and stores the ball as chosen if it is owned. Buying
 * goes from BuyBtn through the dialog to SetBall, which either takes the money or opens the cash
 * dialog. BackBtn returns to the garage, while NextBtn starts the delayed load. Awake must run
 * before the handlers, since it creates the profile.
 */
using GoalDash.Engine;
using GoalDash.Game.Profile;
using GoalDash.Game.Scenes;

namespace GoalDash.Game.Frontend;

/// <summary>The ball shop: browse the seven balls, buy locked ones, choose the ball through "Ball", and start the match.</summary>
public sealed class BallSelection : Component
{
    /// <summary>
    /// The arrays balls, ballsPrice and ballSpecs share one index and need at least this many
    /// entries; the loop and the wrap-around use this count, not the array lengths.
    /// </summary>
    public const int BallCount = 7;

    /// <summary>Game seconds the loading screen shows before the match loads.</summary>
    public const float LoadDelaySeconds = 1.5f;

    public GameObject[] balls = [];
    /// <summary>
    /// Stays within 0 to BallCount - 1; only LeftBtn and RightBtn change it.
    /// </summary>
    private int ballNo;
    public int[] ballsPrice = [];
    public GameObject[] ballSpecs = [];
    public Label totalEarning = null!;
    public Label Price = null!;
    public GameObject buyDialog = null!;
    public GameObject insufficientCashDialog = null!;
    public GameObject nextButton = null!;
    public GameObject buyButton = null!;
    public GameObject carSelectionPanel = null!;
    public GameObject ballSelectionPanel = null!;
    public GameObject allCars = null!;
    public GameObject allBalls = null!;
    public Button carSelectionButton = null!;
    public GameObject loading = null!;
    public GameObject leftParticle = null!;
    public GameObject rightParticle = null!;
    public GameObject coin = null!;

    private PlayerProfile profile = null!;

    /// <summary>Index of the ball in view.</summary>
    public int BallInView => ballNo;

    protected override void Awake()
    {
        profile = new PlayerProfile(World.Store);
        Price.Text = "";
        BalanceText.Show(totalEarning, profile);
        // Ball 0 is owned from the start and replaces any stored choice, which matches ballNo
        // starting at 0.
        profile.SetBallOwned(0);
        profile.Ball = 0;
    }

    public void LeftBtn()
    {
        MenuClick.Play(World);
        ballNo = ballNo == 0 ? BallCount - 1 : ballNo - 1;
        ballSpecs[ballNo].SetActive(true);
        // Hides the sheet of the ball just left, one step to the right: going from 0 to 6 hides (6
        // + 1) % 7 = 0.
        ballSpecs[(ballNo + 1) % BallCount].SetActive(false);
        Browse();
    }

    public void RightBtn()
    {
        MenuClick.Play(World);
        ballNo = ballNo == BallCount - 1 ? 0 : ballNo + 1;
        ballSpecs[ballNo].SetActive(true);
        // BallCount is added first because % keeps the sign in C#: at ball 0, (0 + 7 - 1) % 7
        // gives 6, where -1 % 7 would give the index -1.
        ballSpecs[(ballNo + BallCount - 1) % BallCount].SetActive(false);
        Browse();
    }

    public void InActiveAll()
    {
        for (var i = 0; i < BallCount; i++)
        {
            balls[i].SetActive(false);
        }
    }

    public void setBallActive()
    {
        balls[ballNo].SetActive(true);
        Price.Text = CurrencyText.Format(ballsPrice[ballNo]);
    }

    /// <summary>Shows the ball in view as owned (and chooses it) or as for sale; the garage's check of the same role.</summary>
    public void CheckCarUnlock()
    {
        if (profile.IsBallOwned(ballNo))
        {
            Price.Text = "";
            nextButton.SetActive(true);
            buyButton.SetActive(false);
            carSelectionButton.Interactable = true;
            // Browsing onto an owned ball is enough to choose it; a locked one leaves the last
            // choice stored.
            profile.Ball = ballNo;
        }
        else
        {
            nextButton.SetActive(false);
            buyButton.SetActive(true);
            carSelectionButton.Interactable = false;
        }
    }

    public void BuyBtn()
    {
        MenuClick.Play(World);
        allBalls.SetActive(false);
        buyDialog.SetActive(true);
    }

    public void BuyYesBtn()
    {
        MenuClick.Play(World);
        buyDialog.SetActive(false);
        allBalls.SetActive(true);
        // Runs last because a refusal hides the balls again and opens the cash dialog.
        SetBall();
    }

    public void BuyNoBtn()
    {
        MenuClick.Play(World);
        buyDialog.SetActive(false);
        allBalls.SetActive(true);
    }

    /// <summary>Buys the ball in view if the balance, read now from the profile, covers its price; an equal balance is enough.</summary>
    public void SetBall()
    {
        if (ballNo == 0)
        {
            nextButton.SetActive(true);
            buyButton.SetActive(false);
            profile.Ball = 0;
            return;
        }

        var balance = profile.TotalEarning;
        var price = ballsPrice[ballNo];
        if (balance >= price)
        {
            buyButton.SetActive(false);
            nextButton.SetActive(true);
            // With a balance of 450 and a price of 300, 150 is stored before the label is
            // refreshed from the profile.
            profile.TotalEarning = balance - price;
            BalanceText.Show(totalEarning, profile);
            Price.Text = "";
            profile.SetBallOwned(ballNo);
            profile.Ball = ballNo;
        }
        else
        {
            buyButton.SetActive(true);
            nextButton.SetActive(false);
            insufficientCashDialog.SetActive(true);
            allBalls.SetActive(false);
        }
    }

    public void OkBtn()
    {
        MenuClick.Play(World);
        insufficientCashDialog.SetActive(false);
        allBalls.SetActive(true);
    }

    /// <summary>Shows the loading screen and loads the match <see cref="LoadDelaySeconds"/> later; the choices are already stored.</summary>
    public void NextBtn()
    {
        MenuClick.Play(World);
        leftParticle.SetActive(false);
        rightParticle.SetActive(false);
        coin.SetActive(false);
        allBalls.SetActive(false);
        loading.SetActive(true);
        Invoke(nameof(GO), LoadDelaySeconds);
    }

    public void GO() => World.Scenes.LoadScene(GameScenes.GamePlay);

    public void BackBtn()
    {
        MenuClick.Play(World);
        // The garage has its own balance label, which a purchase here would leave out of date.
        BalanceText.Show(World.FindObjectOfType<CarSelection>()!.totalEarning, profile);
        ballSelectionPanel.SetActive(false);
        allBalls.SetActive(false);
        allCars.SetActive(true);
        carSelectionPanel.SetActive(true);
    }

    /// <summary>
    /// The order matters: setBallActive writes a price for any ball, and CheckCarUnlock then blanks
    /// it if the ball is owned.
    /// </summary>
    private void Browse()
    {
        InActiveAll();
        setBallActive();
        CheckCarUnlock();
    }
}
