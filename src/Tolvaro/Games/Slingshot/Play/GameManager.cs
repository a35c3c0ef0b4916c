/*
 * Runs one slingshot level as a state machine held in the static gameState, which Update advances
 * once per frame through Step. Awake collects balls, bricks and bottles from the scene and Start
 * fills the labels and static panel copies. A turn goes from AnimateBirdToSlingshot to Playing,
 * then through the slingshot's throw event to the camera follow, and ends in
 * AnimateCameraToStartPosition, which picks the next ball, Won or Lost. Tween callbacks and
 * delayed Invoke calls carry control between these steps, so several methods rely on flags set
 * earlier. Global.count against Global.target decides the result that checkResult shows.
 */
using System.Globalization;
using Tolvaro.Core;
using Tolvaro.Shell;

namespace Tolvaro.Games.Slingshot;

/// <summary>
/// The level manager of a slingshot level: sets the level up from the scene, runs the turn loop (next ball to the
/// slingshot, pull and release, wait for the turn to end, camera back), decides won or lost, shows the result
/// panels and stars, stores the best stars, offers the rewarded extra ball, plays the world's music and handles
/// the back key.
/// </summary>
public class GameManager : Behaviour
{
    static GameManager() => StaticState.Track(typeof(GameManager));

    /// <summary>
    /// Set in Awake and read by the slingshot to learn which ball is being thrown.
    /// </summary>
    public static GameManager? instance;

    /// <summary>State of the running level.</summary>
    public static GameState gameState = GameState.Start;

    /// <summary>
    /// Supplies the camera's home position. Without it camera moves are skipped and their follow-up
    /// runs at once.
    /// </summary>
    public CameraFollow? cameraFollow;
    /// <summary>
    /// True from the moment the extra ball is granted until it is thrown. Meanwhile it redirects
    /// BallInPlay to rewardBall, keeps the cleared panel hidden and makes checkResult return early.
    /// </summary>
    public bool isReward;
    /// <summary>
    /// Index into birds. It advances at the end of a turn, not at the throw, so during a flight it
    /// still names the ball in the air.
    /// </summary>
    public int currentBirdIndex;
    public SceneObject? gameOverPanel;
    public SceneObject? gameFailed;
    public SceneObject? rewardCanvas;
    public SceneObject? blackBg;
    public SceneObject? levelup;
    public SceneObject? menu;
    public SceneObject? retry;
    public SceneObject? failRetry;
    public SceneObject? failMenu;
    public SceneObject? skipLevelBtn;
    public SlingShot slingShot;
    public int target;
    public int currentLevel;
    /// <summary>
    /// Entries of these three lists are not removed when their objects are destroyed; the
    /// end-of-turn checks find out by comparing them with null.
    /// </summary>
    [NonSerialized] public List<SceneObject> bricks = new();
    [NonSerialized] public List<SceneObject> birds = new();
    [NonSerialized] public List<SceneObject> pigs = new();
    public SceneObject? star1;
    public SceneObject? star2;
    public SceneObject? star3;
    public SceneObject? star0;
    public SceneObject? pauseBtn;
    public SceneObject? replayBtn;
    public SceneObject? tutorAnim;
    public SceneObject? tutorOkBtn;
    public SceneObject? blurBG;
    public SceneObject? rewardBall;
    public Text? txt;
    public Text? levelNo;
    public Text? levelNoFail;
    public Text? skipLevelText;
    public Image? ZeroStarsImage;
    public Text? gameFailedMsg;
    public float timer;
    public float timermax;
    public SceneObject[] stars = Array.Empty<SceneObject>();

    // Class-wide copies so the bottles reach the same panels.
    public static SceneObject? blackBg2;
    public static SceneObject? levelup2;
    public static SceneObject? menu2;
    public static SceneObject? retry2;
    public static Text? txt2;
    public static Text? gameFailedMsg2;
    public static SceneObject? gameFailed2;

    /// <summary>
    /// gameState is static and keeps its value from the previous level, so it is reset here. The
    /// target and level are copied to Global because the rest of the code compares against those
    /// copies.
    /// </summary>
    public override void Awake()
    {
        instance = this;
        Global.target = target;
        Global.currentLevel = currentLevel;
        SlingshotAnalytics.Send(Global.world + " 2 ", "LEVEL", currentLevel);
        gameState = GameState.Start;
        HideSling();
        bricks = new List<SceneObject>(SceneObject.FindGameObjectsWithTag("Brick"));
        var balls = FindObsWithTag("Bird");
        // The last ball by name is set aside as the extra ball and left out of birds. With balls
        // A, B and C, C becomes rewardBall and TotalbirdCount is 2.
        if (balls.Count > 0)
        {
            rewardBall = balls[^1];
            rewardBall.SetActive(false);
            balls.RemoveAt(balls.Count - 1);
        }
        birds = balls;
        foreach (var b in birds)
        {
            // Waiting balls have no collider until their own turn; AnimateBirdToSlingshot switches
            // it on when the camera is home.
            var c = b.GetComponent<CircleCollider2D>();
            if (c != null) c.enabled = false;
        }
        pigs = new List<SceneObject>(SceneObject.FindGameObjectsWithTag("Pig"));
        Global.birdCount = 0;
        Global.TotalbirdCount = birds.Count;
    }

    public override void OnDestroy()
    {
        // Clears the reference only if it is still this object, so a manager that has already
        // taken its place is not lost.
        if (instance == this) instance = null;
    }

    public override void OnEnable()
    {
        if (slingShot != null) slingShot.birdThrown += SlingShotBirdThrown;
    }

    public override void Start()
    {
        if (blackBg != null) blackBg.SetActive(false);
        blackBg2 = blackBg;
        levelup2 = levelup;
        menu2 = menu;
        retry2 = retry;
        txt2 = txt;
        gameFailedMsg2 = gameFailedMsg;
        gameFailed2 = gameFailed;
        string shown = SlingshotWorlds.ShownNumber(currentLevel).ToString(CultureInfo.InvariantCulture);
        if (levelNo != null) levelNo.text = shown;
        if (levelNoFail != null) levelNoFail.text = shown;
        // Picks the retry counter of the level's group: level 115 reads retryCount1, 130 reads
        // retryCount2, 145 reads retryCount3, and a level outside those ranges, such as 20, reads
        // retryCount4.
        Global.retryCount = currentLevel is (>= 1 and <= 12) or (>= 113 and <= 120) ? Global.retryCount1
            : currentLevel is >= 121 and <= 140 ? Global.retryCount2
            : currentLevel is >= 141 and <= 150 ? Global.retryCount3
            : Global.retryCount4;
        if (skipLevelText != null) skipLevelText.text = getSkipLevelText();
    }

    public override void Update()
    {
        // Nothing is rolled back after an exception: statements that ran before it keep their
        // effect. The turn end in Step therefore assigns gameState last, so a failure before that
        // leaves the state at Playing and the turn end is tried again. With RethrowExceptions on,
        // the filter lets the exception through.
        try
        {
            Step();
        }
        catch (Exception e) when (!Runtime.Current.RethrowExceptions)
        {
            // A broken frame is skipped whole, state change included; the next frame tries again.
            Debug.Log("GameManager frame skipped: " + e.Message);
        }
    }

    private void Step()
    {
        // Both branches go to the level select. With the pause button showing, the exit is also
        // recorded and the time scale put back to 1. No return follows, so the rest of the step
        // still runs in this frame.
        if (Input.GetKeyDown(KeyCode.Escape) && !Shown(PopUpManager.continueVideoPup))
        {
            if (!Shown(pauseBtn)) SceneManager.LoadScene(SceneNames.LEVEL_SELECT_new);
            else
            {
                SlingshotAnalytics.Send(Global.world + "_HomeButton", "HomeLevel", currentLevel);
                Time.timeScale = 1;
                SceneManager.LoadScene(SceneNames.LEVEL_SELECT_new);
            }
        }
        Music();
        if (Global.count >= Global.target && Shown(gameOverPanel))
        {
            if (currentLevel is 36 or 124 or 224 && txt != null)
            {
                txt.fontSize = 25;
                txt.lineSpacing = 1;
            }
            if (Shown(retry) && !Shown(levelup)) levelup!.SetActive(true);
            if (PopUpManager.skipbtn != null) PopUpManager.skipbtn.SetActive(false);
        }
        // Repeated each frame until the throw clears isReward, so a panel opened in the meantime
        // disappears again.
        if (isReward)
        {
            Hide(gameOverPanel);
            Hide(blackBg);
        }
        // Enabling the slingshot turns its bands on, so they are switched off again for as long as
        // the cleared panel is up.
        if (Shown(gameOverPanel)) SetBands(false);
        switch (gameState)
        {
            case GameState.Start:
                // Start normally lasts one frame, because AnimateBirdToSlingshot moves the state
                // on. Level 1 stays here while its tutorial is open, repeating the check each
                // frame.
                if (currentLevel != 1)
                {
                    AnimateBirdToSlingshot();
                    break;
                }
                // A level 1 without its tutorial's done button would never start: it starts as on a replay.
                if (!Global.tutorialDisplaye && SceneObject.Find("Done") != null) break;
                tutorAnim = SceneObject.Find("Tuto 2");
                tutorOkBtn = SceneObject.Find("Done");
                Hide(tutorAnim);
                Hide(tutorOkBtn);
                if (pauseBtn != null) pauseBtn.SetActive(true);
                if (replayBtn != null) replayBtn.SetActive(true);
                blurBG = SceneObject.Find("Blur_bg");
                Hide(blurBG);
                AnimateBirdToSlingshot();
                break;
            case GameState.Playing:
                // timeSinceThrown holds the moment of release, not a duration: a ball released at
                // 12.0 ends its turn on the first frame after 15.0. The other test needs every
                // listed object gone, so while a later ball still waits it is false and the time
                // limit decides.
                if (slingShot.slingShootState == SlingshotState.BirdFlying
                    && (BricksBirdsPigsStoppedMoving() || Time.time - slingShot.timeSinceThrown > 3))
                {
                    slingShot.enabled = false;
                    HideSling();
                    AnimateCameraToStartPosition();
                    // The switch has no case for this state, so the turn end is not detected a
                    // second time while the camera travels. The camera's callback chooses what
                    // comes next.
                    gameState = GameState.BirdMovingToSlingshot;
                }
                break;
            case GameState.Rewared_Video_Started:
                // hideSkipRewardBtn tells the two rewards apart: true belongs to the extra ball,
                // false to skipping the level. The two cases below read it the same way.
                if (AdScript.hideSkipRewardBtn)
                {
                    Hide(rewardCanvas);
                    Hide(blackBg);
                }
                else
                {
                    Hide(PopUpManager.skipbtn);
                    Hide(PopUpManager.watchVideoPup);
                }
                break;
            case GameState.RewardedBall:
                // This branch leaves gameState unchanged, so the buttons are shown again on each
                // frame.
                if (AdScript.continueReward)
                {
                    Hide(PopUpManager.continueVideoPup);
                    Show(menu);
                    Show(retry);
                    if (Shown(gameFailed))
                    {
                        Show(failMenu);
                        Show(failRetry);
                    }
                }
                else if (AdScript.hideSkipRewardBtn)
                {
                    Hide(gameOverPanel);
                    Hide(blackBg);
                    Hide(rewardCanvas);
                    isReward = true;
                    // Must be called while gameState is still RewardedBall, because that is how
                    // the method knows to take rewardBall. isReward is set first since the camera
                    // callback, which may run immediately, reads it.
                    AnimateBirdToSlingshot();
                }
                else
                {
                    // A skipped level counts as finished with one star, never lowering a better result; the next
                    // level is the one the level flow plays next (12 goes on to 113, the snow's last to the menu).
                    string key = StoredKeys.SlingshotLevel(currentLevel);
                    PlayerPrefs.SetInt(key, Math.Max(1, PlayerPrefs.GetInt(key, 0)));
                    SceneManager.LoadScene(currentLevel == 36 ? SceneNames.LEVEL_SELECT_new : SceneNames.SlingshotLevel(SlingshotWorlds.NextLevel(currentLevel)));
                }
                break;
            case GameState.Rewared_Video_InCompleted:
                // An active rewardBall means the extra ball was already granted, and then nothing
                // is done.
                if (rewardBall != null && !rewardBall.activeSelf)
                {
                    if (AdScript.hideSkipRewardBtn)
                    {
                        if (!Shown(gameFailed))
                        {
                            Show(gameFailed);
                            Show(blackBg);
                        }
                        Hide(rewardCanvas);
                    }
                    else
                    {
                        Hide(PopUpManager.skipbtn);
                        Hide(PopUpManager.watchVideoPup);
                        gameState = GameState.Playing;
                    }
                }
                break;
        }
    }

    /// <summary>
    /// Called every frame, so a change of the sound setting takes effect on the next one. Play is
    /// called only when the source is silent, which keeps the track from restarting.
    /// </summary>
    private void Music()
    {
        var audio = AudioManager.Instance;
        if (audio == null) return;
        string scene = SceneManager.GetActiveScene().name;
        if (scene is SceneNames.LEVEL_SELECT_new or SceneNames.MainMenu)
        {
            audio.Nmusic?.Stop();
            audio.Dmusic?.Stop();
            audio.Smusic?.Stop();
            return;
        }
        var music = WorldMusic(audio, scene);
        if (music == null) return;
        if (!StoredKeys.IsSlingshotSoundOn()) music.Stop();
        else if (!music.isPlaying) music.Play();
    }

    /// <summary>
    /// The music source of a level scene's world. Levels 117, 122 and 222 are played in their worlds, so they get
    /// their world's music too.
    /// </summary>
    private static AudioSource? WorldMusic(AudioManager audio, string scene)
    {
        // The text after the five letters must be digits alone: "LEVEL13" gives 13, while a name
        // with a sign, space or underscore there gives null and the music is left as it is.
        if (!scene.StartsWith("LEVEL", StringComparison.Ordinal)
            || !int.TryParse(scene.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return null;
        return n switch
        {
            (>= 1 and <= 12) or (>= 113 and <= 150) => audio.Nmusic,
            (>= 13 and <= 24) or (>= 213 and <= 224) => audio.Dmusic,
            >= 25 and <= 36 => audio.Smusic,
            _ => null,
        };
    }

    /// <summary>Every scene object with the tag, in ascending order of their names.</summary>
    public static List<SceneObject> FindObsWithTag(string tag)
    {
        var list = new List<SceneObject>(SceneObject.FindGameObjectsWithTag(tag));
        list.Sort(CompareObNames);
        return list;
    }

    /// <summary>
    /// Compares character codes, not numbers: "Bird10" comes before "Bird2". The order decides both
    /// the throwing sequence and which ball is kept as the extra one. Equal names have no
    /// guaranteed order.
    /// </summary>
    public static int CompareObNames(SceneObject a, SceneObject b) => string.CompareOrdinal(a.name, b.name);

    private SceneObject? BallInPlay() => isReward ? rewardBall : currentBirdIndex < birds.Count ? birds[currentBirdIndex] : null;

    /// <summary>Brings the camera and the next ball (or the reward ball) to the slingshot.</summary>
    public void AnimateBirdToSlingshot()
    {
        // The target is already reached, so no further ball is brought. The ball in play loses its
        // sprite and gameState stays as it was.
        if (Global.count >= Global.target)
        {
            slingShot.enabled = false;
            var inPlay = BallInPlay();
            var sprite = inPlay != null ? inPlay.GetComponentInChildren<SpriteRenderer>() : null;
            if (sprite != null) sprite.enabled = false;
            HideSling();
            return;
        }
        // The callback reads isReward and currentBirdIndex when the camera arrives, not when the
        // tween starts. Setting rewardUsed there stops OfferExtraBall from offering a second extra
        // ball.
        TweenCameraHome(() =>
        {
            if (isReward) Global.rewardUsed = true;
            var b = isReward ? rewardBall : birds[currentBirdIndex];
            var c = b != null ? b.GetComponent<CircleCollider2D>() : null;
            if (c != null) c.enabled = true;
        });
        SceneObject ball;
        // The choice depends on gameState, so it has to be made before the state is overwritten
        // below.
        if (gameState == GameState.RewardedBall)
        {
            ball = rewardBall!;
            ball.SetActive(true);
            isReward = true;
            Hide(gameOverPanel);
            Hide(blackBg);
        }
        else ball = birds[currentBirdIndex];
        gameState = GameState.BirdMovingToSlingshot;
        var wait = slingShot.birdWaitPosition.position;
        var p = ball.transform.position;
        // Duration in seconds. A ball at (-20, 0) with the wait point at (-5, 0) is measured from
        // (-2, 0), a distance of 3, and takes 0.3 s.
        float t = Vector2.Distance(new Vector2(p.x / 10, p.y / 10), wait) / 10;
        Tweener? move = null;
        move = Tween.Move(ball.transform, wait, t).SetEase(Ease.Linear).SetLink(ball).OnComplete(() =>
        {
            move?.Kill();
            // Cleared as each turn begins, so checkBottleCollision judges the current turn alone.
            Global.isBottleCollission = false;
            gameState = GameState.Playing;
            slingShot.enabled = true;
            slingShot.birdToThrow = ball;
            // After the last regular ball the slingshot is still in BirdFlying. Without this reset
            // the Playing case would see an old throw time and end the extra ball's turn at once.
            slingShot.slingShootState = SlingshotState.Idle;
        });
    }

    /// <summary>
    /// Moves the camera at 10 units per second, so 25 units take 2.5 s; a camera already home still
    /// gets 0.1 s. Without a camera or cameraFollow, done runs before this method returns, so
    /// callers must have their state ready first.
    /// </summary>
    private void TweenCameraHome(Action done)
    {
        var cam = Camera.main;
        if (cam == null || cameraFollow == null)
        {
            done();
            return;
        }
        var home = cameraFollow.startingPosition;
        float d = Vector2.Distance(cam.transform.position, home) / 10;
        Tween.Move(cam.transform, home, d == 0 ? 0.1f : d).SetEase(Ease.Linear).SetLink(cam.gameObject).OnComplete(done);
    }

    /// <summary>
    /// Raised by the slingshot after the ball's velocity is set. Clearing isReward lets checkResult
    /// work again; the extra ball's turn then ends like the last regular one, because
    /// currentBirdIndex has not moved.
    /// </summary>
    public void SlingShotBirdThrown()
    {
        SceneObject? ball;
        if (isReward)
        {
            isReward = false;
            AdScript.rewardLoaded = false;
            ball = rewardBall;
        }
        else ball = currentBirdIndex < birds.Count ? birds[currentBirdIndex] : null;
        if (cameraFollow == null || ball == null) return;
        cameraFollow.birdToFollow = ball.transform;
        cameraFollow.isFollowing = true;
    }

    /// <summary>True only when every brick, ball and bottle of the level has been destroyed.</summary>
    public bool BricksBirdsPigsStoppedMoving()
    {
        foreach (var o in bricks)
            if (o != null) return false;
        foreach (var o in birds)
            if (o != null) return false;
        foreach (var o in pigs)
            if (o != null) return false;
        return true;
    }

    /// <summary>
    /// A level without bottles returns true.
    /// </summary>
    public bool AllPigsAreDestroyed()
    {
        foreach (var o in pigs)
            if (o != null) return false;
        return true;
    }

    /// <summary>Ends a turn: the cleared panel if the bottles did not show it, then the camera back and what follows.</summary>
    public void AnimateCameraToStartPosition()
    {
        if (Global.count >= Global.target && !Shown(gameOverPanel))
        {
            Show(gameOverPanel);
            Show(blackBg);
            Hide(pauseBtn);
            Hide(replayBtn);
            if (txt != null) txt.text = "Level Cleared ";
            if (currentLevel != 36 && Shown(retry)) Show(levelup);
            int left = StarRule.BallsLeft;
            StarRule.Store(currentLevel, StarRule.AlwaysThree(currentLevel) ? 3 : StarRule.Earned(left));
            // Two or more balls left show three stars, one shows two, none shows one. Levels 213
            // and 121 show three regardless.
            ShowStars(left > 1 || currentLevel is 213 or 121 ? 3 : left <= 0 ? 1 : 2);
        }
        TweenCameraHome(() =>
        {
            if (cameraFollow != null) cameraFollow.isFollowing = false;
            bool slow = currentLevel is 9 or 116 or 118 or 223;
            // Won means the bottle objects are gone; the panel is still decided by Global.count in
            // checkResult, so the two are separate tests.
            if (AllPigsAreDestroyed())
            {
                gameState = GameState.Won;
                if (!Shown(gameOverPanel)) Invoke(nameof(checkResult), slow ? 5.5f : 3f);
            }
            else if (currentBirdIndex + 1 != birds.Count)
            {
                slingShot.slingShootState = SlingshotState.Idle;
                currentBirdIndex++;
                AnimateBirdToSlingshot();
            }
            else
            {
                gameState = GameState.Lost;
                if (Shown(gameOverPanel)) return;
                if (slow) Invoke(nameof(checkResult), 5.5f);
                else
                {
                    // Two checks are scheduled: the quick one reports a failure early when no
                    // bottle fell, and the later one settles the result otherwise. If the quick
                    // check has already opened the fail panel, ShowFailPanel ignores the second
                    // call.
                    Invoke(nameof(checkBottleCollision), 0.1f);
                    Invoke(nameof(checkResult), 3f);
                }
            }
        });
    }

    /// <summary>Quick fail check after the last ball, unless a bottle fell during its turn.</summary>
    public void checkBottleCollision()
    {
        if (Global.isBottleCollission) return;
        if (gameFailedMsg != null) gameFailedMsg.text = getLevelFailedText();
        if (!Shown(rewardCanvas) && OfferExtraBall()) return;
        ShowFailPanel();
    }

    private bool OfferExtraBall()
    {
        // Offered only when fewer than three bottles are missing: with a target of 10, a count of
        // 8 qualifies and 7 does not. True tells the caller to hold back the fail panel.
        if (Global.rewardUsed || currentLevel is 135 or 213 || target - Global.count >= 3) return false;
        Show(rewardCanvas);
        var label = SceneObject.FindWithTag("rewardTxt");
        var t = label != null ? label.GetComponent<Text>() : null;
        if (t != null) t.text = getRewardText();
        return true;
    }

    private void ShowFailPanel()
    {
        // Several paths can end here for one loss; this guard keeps the sound from playing again.
        if (Shown(gameFailed)) return;
        Show(gameFailed);
        Show(blackBg);
        Show(star0);
        SlingshotAnalytics.PlayIfSoundOn(AudioManager.Instance?.LevFail);
        Hide(pauseBtn);
        Hide(replayBtn);
    }

    /// <summary>The result after the last turn: fail (or the extra-ball offer) when bottles remain, else the cleared panel.</summary>
    public void checkResult()
    {
        // An extra ball granted while this delayed call was pending is still to be thrown, so the
        // result waits for its turn.
        if (isReward) return;
        if (Global.count < Global.target)
        {
            if (gameFailedMsg2 != null) gameFailedMsg2.text = getLevelFailedText();
            if (OfferExtraBall()) return;
            ShowFailPanel();
            return;
        }
        Show(gameOverPanel);
        Show(blackBg);
        Hide(pauseBtn);
        Hide(replayBtn);
        if (txt != null) txt.text = getLevelClearedText();
        int left = StarRule.BallsLeft;
        StarRule.Store(currentLevel, StarRule.Earned(left));
        // Shows a single object for the whole result, unlike ShowStars: two or more balls left
        // give star3, one gives star2, none gives star1.
        Show(left > 1 ? star3 : left <= 0 ? star1 : star2);
    }

    /// <summary>Animates the first <paramref name="count"/> result stars: they drop in and grow, one after another.</summary>
    public void ShowStars(int count)
    {
        Debug.Log("Show Stars" + count.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < count && i < stars.Length; i++)
        {
            var s = stars[i];
            s.SetActive(true);
            // Place and scale are the tween goals and must be read before the star is raised and
            // shrunk. Calling this again during the animation would take the displaced values as
            // goals.
            var place = s.transform.localPosition;
            var scale = s.transform.localScale;
            s.transform.localPosition = place + new Vector3(0, 1000, 0);
            // The delays spread the stars out: the third one starts to fall after 2.1 s and to
            // grow after 2.3 s.
            Tween.MoveLocal(s.transform, place, 0.5f).SetDelay(1.5f + 0.3f * i).SetEase(Ease.OutBounce).SetUpdate(true).SetLink(s);
            s.transform.localScale = Vector3.zero;
            Tween.Scale(s.transform, scale, 0.5f).SetDelay(1.5f + 0.4f * i).SetEase(Ease.OutBounce).SetUpdate(true).SetLink(s);
        }
    }

    /// <summary>The extra-ball offer ran out or was declined: the fail panel, once.</summary>
    public void skipRewardVideo()
    {
        if (Shown(gameFailed)) return;
        SlingshotAnalytics.Send(" SkipReward ", "SkipReward", currentLevel);
        ShowFailPanel();
        Hide(rewardCanvas);
    }

    /// <summary>Shows the slingshot's bands and belt and enables it (a control may call it).</summary>
    public void enableSling()
    {
        SetBands(true);
        if (slingShot.slingBeltRenderer != null) slingShot.slingBeltRenderer.enabled = true;
        slingShot.enabled = true;
    }

    /// <summary>
    /// Adds one frame's time per call, so it suits one call per frame. The sum in timer is not
    /// reset here and carries over to the next wait.
    /// </summary>
    public bool Waited(float seconds)
    {
        timermax = seconds;
        timer += Time.deltaTime;
        return timer >= timermax;
    }

    public override void OnApplicationPause(bool paused)
    {
        // Reports only the move to the background, not the return.
        if (!paused) return;
        SlingshotAnalytics.Send(currentLevel.ToString(CultureInfo.InvariantCulture) + "_DeviceHome", "DeviceHome", Global.retryCount);
        if (currentLevel == 1) SlingshotAnalytics.Send(Global.world + "_DeviceHome_" + currentBirdIndex.ToString(CultureInfo.InvariantCulture), "DeviceHome", Global.count);
    }

    public string getSkipLevelText() => SlingshotTexts.Get(SlingshotTexts.SkipLevel);
    public string getLevelFailedText() => SlingshotTexts.Get(SlingshotTexts.LevelFailed);
    public string getRewardText() => SlingshotTexts.Get(SlingshotTexts.ExtraBall);
    public string getLevelClearedText() => SlingshotTexts.Cleared(currentLevel);
    public string forestWorldCompletedText() => SlingshotTexts.Get(SlingshotTexts.ForestCompleted);
    public string desertWorldCompletedText() => SlingshotTexts.Get(SlingshotTexts.DesertCompleted);
    public string snowWorldCompletedText() => SlingshotTexts.Get(SlingshotTexts.SnowCompleted);

    private void HideSling()
    {
        if (slingShot == null) return;
        slingShot.enabled = false;
        SetBands(false);
        if (slingShot.slingBeltRenderer != null) slingShot.slingBeltRenderer.enabled = false;
    }

    /// <summary>
    /// Needs slingShot to be set; HideSling checks that before calling.
    /// </summary>
    private void SetBands(bool on)
    {
        if (slingShot.slingShootLineRenderer1 != null) slingShot.slingShootLineRenderer1.enabled = on;
        if (slingShot.slingShootLineRenderer2 != null) slingShot.slingShootLineRenderer2.enabled = on;
    }

    /// <summary>
    /// Null counts as not shown, and Show and Hide ignore it, so panels a level leaves unassigned
    /// need no checks. activeSelf is the object's own flag: it stays true under an inactive parent.
    /// </summary>
    internal static bool Shown(SceneObject? o) => o != null && o.activeSelf;
    internal static void Show(SceneObject? o) => o?.SetActive(true);
    internal static void Hide(SceneObject? o) => o?.SetActive(false);
}
