namespace GoalDash.Game.Scenes.Data;

/// <summary>
/// Every mesh, texture and sound the scenes ask for, by name. The desktop program generates each of
/// these in code at start-up; scenes use no other names.
/// </summary>
public static class AssetNames
{
    /// <summary>Mesh names. Multi-slot meshes list their material slots.</summary>
    public static class Meshes
    {
        /// <summary>Primitives are unit-sized and centred on the origin (scale the object to size them): box edge 1; sphere diameter 1; cylinder diameter 1 and height 1 along Y; capsule diameter 1 and height 2 along Y; plane 1 x 1 in XZ facing up; cone base diameter 1 at y = -0.5, tip at y = 0.5.</summary>
        public const string Box = "box";
        public const string Sphere = "sphere";
        public const string Cylinder = "cylinder";
        public const string Capsule = "capsule";
        public const string Plane = "plane";
        public const string Cone = "cone";

        /// <summary>The stadium bowl around a pitch of 60 x 100 units centred on the origin, pitch surface at y = 0. Slot 0: stands and audience; slot 1: pitch and stadium look; slot 2: concrete and roof.</summary>
        public const string Stadium = "stadium";

        /// <summary>A goal mouth 12 wide, 5 high, 4 deep, opening towards -Z, origin at the centre of the goal line on the ground. Slot 0: posts and bar; slot 1: net.</summary>
        public const string Goal = "goal";

        /// <summary>Car bodies, 2 wide, 4 long, about 0.9 high, nose along +Z, origin at ground level in the middle. Slot 0: paint; slot 1: trim; slot 2: lights.</summary>
        public const string CarBodySport = "car_body_sport";
        public const string CarBodyMuscle = "car_body_muscle";
        public const string CarBodyBuggy = "car_body_buggy";
        public const string CarBodyTruck = "car_body_truck";
        public const string CarBodyCoupe = "car_body_coupe";
        public const string CarBodyRally = "car_body_rally";
        public const string CarBodyMonster = "car_body_monster";

        /// <summary>Cabin with windows, sits on a body; slot 0: paint, slot 1: glass.</summary>
        public const string CarCabin = "car_cabin";

        /// <summary>A wheel of radius 0.45 and width 0.35 turning about its own X axis; slot 0: tyre, slot 1: rim.</summary>
        public const string Wheel = "wheel";

        /// <summary>A front bumper bar 2.1 wide.</summary>
        public const string Bumper = "bumper";

        public const string Spoiler = "spoiler";

        /// <summary>A flat coin of radius 0.5 standing on edge, facing +Z.</summary>
        public const string Coin = "coin";

        /// <summary>A boxy obstacle van 2.2 wide, 4.5 long, 2 high, nose along +Z; slot 0: paint, slot 1: trim.</summary>
        public const string ObstacleCar = "obstacle_car";

        /// <summary>A missile 1.2 long along +Z; slot 0: body, slot 1: fins.</summary>
        public const string Missile = "missile";

        /// <summary>A flat strip 1 x 1 in the XZ plane facing up, for the scrolling arrows and banners.</summary>
        public const string Strip = "strip";

        /// <summary>A vertical banner board 1 x 1 facing -Z.</summary>
        public const string Board = "board";
    }

    /// <summary>Texture names (for materials, sprites and UI images).</summary>
    public static class Textures
    {
        public const string Audience1 = "audience_1";
        public const string Audience2 = "audience_2";
        public const string Audience3 = "audience_3";
        public const string Pitch1 = "pitch_1";
        public const string Pitch2 = "pitch_2";
        public const string Pitch3 = "pitch_3";
        public const string Pitch4 = "pitch_4";
        public const string Pitch5 = "pitch_5";
        public const string Concrete = "concrete";
        public const string Net = "net";
        public const string ArrowStrip = "arrow_strip";
        public const string Banner = "banner";
        public const string Coin = "coin";
        public const string Glow = "glow";
        public const string Smoke = "smoke";
        public const string Spark = "spark";

        /// <summary>Ball patterns, in shop order.</summary>
        public const string BallClassic = "ball_classic";
        public const string BallStripes = "ball_stripes";
        public const string BallStars = "ball_stars";
        public const string BallHex = "ball_hex";
        public const string BallBeach = "ball_beach";
        public const string BallCamo = "ball_camo";
        public const string BallFire = "ball_fire";

        public const string CarDecalStripes = "decal_stripes";
        public const string CarDecalFlames = "decal_flames";
        public const string CarDecalChecker = "decal_checker";

        /// <summary>UI icons, white on transparent, tinted by the image colour.</summary>
        public const string IconPause = "icon_pause";
        public const string IconPlay = "icon_play";
        public const string IconFire = "icon_fire";
        public const string IconBoost = "icon_boost";
        public const string IconArrowLeft = "icon_arrow_left";
        public const string IconArrowRight = "icon_arrow_right";
        public const string IconArrowUp = "icon_arrow_up";
        public const string IconArrowDown = "icon_arrow_down";
        public const string IconSteeringWheel = "icon_steering_wheel";
        public const string IconLock = "icon_lock";
        public const string IconCoin = "icon_coin";
        public const string IconStar = "icon_star";
        public const string IconMusic = "icon_music";
        public const string IconSound = "icon_sound";
        public const string IconVibration = "icon_vibration";
        public const string IconSettings = "icon_settings";
        public const string IconBall = "icon_ball";
        public const string IconTimer = "icon_timer";
        public const string IconTrophy = "icon_trophy";
        public const string IconBack = "icon_back";
        public const string IconHome = "icon_home";
        public const string IconRestart = "icon_restart";
        public const string IconCross = "icon_cross";
        public const string IconCheck = "icon_check";

        /// <summary>Full-screen backdrop of the menus: a blurred stadium at dusk.</summary>
        public const string MenuBackdrop = "menu_backdrop";
        public const string Logo = "logo";
    }

    /// <summary>Sound names; the desktop synthesises each.</summary>
    public static class Sounds
    {
        public const string Click = "click";
        public const string CrowdAmbience = "crowd_ambience";
        public const string Cheer = "cheer";
        public const string Groan = "groan";
        public const string Hit = "hit";
        public const string Explosion = "explosion";
        public const string Boost = "boost";
        public const string Coin = "coin";
        public const string Engine = "engine";
        public const string MenuMusic = "music_menu";
        public const string MatchMusic = "music_match";
        public const string BoostRoar = "boost_roar";
        public const string TyreSqueal = "tyre_squeal";
        public const string Landing = "landing";
        public const string NetSwish = "net_swish";
        public const string MissileWhoosh = "missile_whoosh";
        public const string MissileHiss = "missile_hiss";
        public const string Blast = "blast";
        public const string HoverTick = "hover_tick";
    }
}
