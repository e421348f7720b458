/*
 * Gives code one constant for each template path instead of repeated string literals. The values
 * are keys for the resource loader, written with forward slashes, without a leading slash or a
 * file extension, so each must match its asset's folder and name as spelled. The compiler checks
 * only the constant's name: a wrong value shows up when the template is loaded. Constant and asset
 * names often differ in wording or letter order, so copy a path from here rather than deriving it.
 * As these are const, their values are compiled into the code that uses them.
 */
namespace Orvane.Framework;

/// <summary>Template paths of views and game views, loaded through the resource loader.</summary>
public static class UIPanelPrefabPathConfig
{
    // Games/Common/
    public const string UI_PANEL_VIRTUALCTRL = "Games/Common/VirtualCtrlPanel";
    public const string UI_PANEL_GAME_RANK = "Games/Common/RankPanel";
    public const string UI_PANEL_SUBGAME_GUIDANCE = "Games/Common/SubGameGuidancePanel";
    /// <summary>
    /// The asset name has no Panel ending, unlike the other templates in this folder.
    /// </summary>
    public const string UI_PANEL_GAME_OVER = "Games/Common/GameOver";
    // UI/Train/
    public const string UI_PANEL_TRAIN = "UI/Train/TrainPanel";
    /// <summary>
    /// TrainPanel and TrainingPanel are separate templates in one folder, so mixing up the two
    /// constants still compiles and loads the wrong one.
    /// </summary>
    public const string UI_PANEL_TRAINING = "UI/Train/TrainingPanel";
    public const string UI_PANEL_TRAINING_ADJUST = "UI/Train/TrainingAdjustItem";
    public const string UI_PANEL_NRAPRA_CHECK = "UI/Train/NRAPRACheckItem";
    /// <summary>
    /// The words are swapped between constant and asset: CHECK_ADJUST loads AdjustCheckItem, while
    /// TRAINING_ADJUST loads TrainingAdjustItem.
    /// </summary>
    public const string UI_PANEL_CHECK_ADJUST = "UI/Train/AdjustCheckItem";
    public const string UI_PANEL_TRAINING_SCIEROPIA = "UI/Train/TrainingScieropiaItem";
    public const string UI_PANEL_TRAINING_STEREO = "UI/Train/TrainingStereoItem";
    /// <summary>
    /// The path says only Simultaneous where the constant says SIMULTANEOUSVISION; the Dart and
    /// RussianBlock variants below shorten it the same way.
    /// </summary>
    public const string UI_PANEL_TRAINING_SIMULTANEOUSVISION = "UI/Train/TrainingSimultaneousItem";
    public const string UI_PANEL_TRAINING_SIMULTANEOUSVISION_DART = "UI/Train/TrainingSimultaneousDartItem";
    public const string UI_PANEL_TRAINING_SIMULTANEOUSVISION_RUSSIAN_BLOCK = "UI/Train/TrainingSimultaneousRussianBlockItem";
    public const string UI_PANEL_TRAINING_BLEND = "UI/Train/TrainingBlendItem";
    /// <summary>
    /// The digit follows Item directly, with no underscore, whereas Game_Match_2 keeps its
    /// underscore. The number cannot be appended by one common rule.
    /// </summary>
    public const string UI_PANEL_TRAINING_BLEND_2 = "UI/Train/TrainingBlendItem2";
    public const string UI_PANEL_TRAINING_BLEND_CIRCLE = "UI/Train/TrainingBlendCircleItem";
    public const string PANEL_ALIGNMENT = "UI/Train/AlignmentPanel";
    /// <summary>
    /// Begins with AdjustCheck and ends without Panel, so it cannot be built from the
    /// AlignmentPanel path above.
    /// </summary>
    public const string PANEL_ADJUST_CHECK_ALIGNMENT = "UI/Train/AdjustCheckAlignment";
    // Games/Game_DynamicStereopsis/Prefabs/
    public const string UI_PANEL_TRAINING_DYNAMICSTEREO = "Games/Game_DynamicStereopsis/Prefabs/Game_DynamicStereopsis";
    // Games/Game_NoCollider/Prefabs/
    public const string UI_PANEL_TRAINING_NOCOLLIDER = "Games/Game_NoCollider/Prefabs/Game_NoCollider";
    // Games/Game_FIndToFind/Prefabs/
    public const string UI_PANEL_TRAINING_FINDTOFIND = "Games/Game_FIndToFind/Prefabs/Game_FIndToFind";
    // Games/Game_Match_2/Prefabs/
    public const string UI_PANEL_TRAINING_MATCH_2 = "Games/Game_Match_2/Prefabs/Game_Match_2";
    // Games/Game_RBDeinhibition/
    public const string UI_PANEL_TRAINING_SIMULTANEOUSVISION_RBDEINHIBITION = "Games/Game_RBDeinhibition/Game_RBDeinhibition";
    // Games/Game_ClearCar/Prefabs/
    public const string UI_PANEL_TRAINING_SIMULTANEOUSVISION_CLEARCAR = "Games/Game_ClearCar/Prefabs/Game_ClearCar";
    // Games/Game_GuessWhoAmI/Prefabs/
    public const string UI_PANEL_TRAINING_BLEND_GUESS_WHO_AM_I = "Games/Game_GuessWhoAmI/Prefabs/Game_GuessWhoAmI";
    // Games/Game_FindTheSame/Prefabs/
    public const string UI_PANEL_TRAINING_FIND_THE_SAME = "Games/Game_FindTheSame/Prefabs/Game_FindTheSame";
    // Games/Game_JengaRH/
    public const string UI_PANEL_TRAINING_JENGE = "Games/Game_JengaRH/Game_JengaRH";
    // UI/Check/
    public const string UI_PANEL_CHECK = "UI/Check/CheckPanel";
    // UI/Check/CheckItems/
    public const string UI_PANEL_CHECK_SIMULTANEOUS = "UI/Check/CheckItems/CheckSimultaneousItem";
    /// <summary>
    /// The items sit one folder below CheckPanel, so moving the CheckItems folder affects these
    /// three paths and not the panel's.
    /// </summary>
    public const string UI_PANEL_CHECK_BLEND = "UI/Check/CheckItems/CheckBlendItem";
    public const string UI_PANEL_CHECK_STEREO = "UI/Check/CheckItems/CheckStereoItem";
    // UI/SavePic/
    public const string PANEL_TRAIN_SAVE_PIC = "UI/SavePic/TrainScreenShort";
    /// <summary>
    /// Both picture templates end in ScreenShort; a search for another spelling finds neither.
    /// </summary>
    public const string PANEL_CHECK_SAVE_PIC = "UI/SavePic/CheckScreenShort";
    // UI/SavePic/TrainItem/
    public const string PANEL_TRAIN_ADJUST_SAVE_PIC = "UI/SavePic/TrainItem/Adjust";
    /// <summary>
    /// The four TrainItem assets have one-word names, so the folder part is what tells them from
    /// other templates.
    /// </summary>
    public const string PANEL_TRAIN_FUSION_SAVE_PIC = "UI/SavePic/TrainItem/Fusion";
    public const string PANEL_TRAIN_SIMULTANEOUSLY_SAVE_PIC = "UI/SavePic/TrainItem/Simultaneously";
    public const string PANEL_TRAIN_STEREOSCOPIC_SAVE_PIC = "UI/SavePic/TrainItem/Stereoscopic";
    // Games/Game_MiceEatCookies/Prefabs/
    public const string UI_PANEL_TRAINING_MICEEATCOOKIES = "Games/Game_MiceEatCookies/Prefabs/Game_MiceEatCookies";
    /// <summary>
    /// Food_Item, Mice and Mound are loaded by their own paths beside the game's template, and
    /// their names do not carry the game's name. Moving the Prefabs folder means changing all four
    /// constants.
    /// </summary>
    public const string UI_PANEL_TRAINING_MICEEATCOOKIES_FOOD = "Games/Game_MiceEatCookies/Prefabs/Food_Item";
    public const string UI_PANEL_TRAINING_MICEEATCOOKIES_MICE = "Games/Game_MiceEatCookies/Prefabs/Mice";
    public const string UI_PANEL_TRAINING_MICEEATCOOKIES_MOUND = "Games/Game_MiceEatCookies/Prefabs/Mound";
    // Games/Game_Ringtoss/Prefabs/
    public const string UI_PANEL_TRAINING_RINGTOSS = "Games/Game_Ringtoss/Prefabs/Game_Ringtoss";
    // Games/Game_ShootTarget/Prefabs/
    public const string UI_PANEL_TRAINING_SHOOTTARGET = "Games/Game_ShootTarget/Prefabs/Game_ShootTarget";
    /// <summary>
    /// Target and Row are generic names as well; only the folder ties them to Game_ShootTarget.
    /// </summary>
    public const string UI_PANEL_TRAINING_SHOOTTARGET_TARGET = "Games/Game_ShootTarget/Prefabs/Target";
    public const string UI_PANEL_TRAINING_SHOOTTARGET_ROW = "Games/Game_ShootTarget/Prefabs/Row";
    // Games/Game_CubeGame/Prefabs/
    public const string UI_PANEL_TRAINING_CUBEGAME = "Games/Game_CubeGame/Prefabs/Game_CubeGame";
    // Games/Game_Shopping/Prefabs/
    public const string UI_PANEL_TRAINING_SHOPPING = "Games/Game_Shopping/Prefabs/Game_Shopping";
    // Games/Game_BubbleBobble/Prefabs/
    public const string UI_PANEL_TRAINING_BUBBLEBOBBLE = "Games/Game_BubbleBobble/Prefabs/Game_BubbleBobble";
    /// <summary>
    /// Ball and Trajectory share the game's folder, so the three BubbleBobble paths have to move
    /// together.
    /// </summary>
    public const string UI_PANEL_TRAINING_BUBBLEBOBBLE_BALL = "Games/Game_BubbleBobble/Prefabs/Ball";
    public const string UI_PANEL_TRAINING_BUBBLEBOBBLE_TRAJECTORY = "Games/Game_BubbleBobble/Prefabs/Trajectory";
    // Games/Game_BombDisposalExpert/Prefabs/
    public const string UI_PANEL_TRAINING_BOMBDISPOSALEXPERT = "Games/Game_BombDisposalExpert/Prefabs/Game_BombDisposalExpert";
    // Games/Game_MulEGame/Prefabs/
    public const string UI_PANEL_TRAINING_MULE = "Games/Game_MulEGame/Prefabs/Game_MulEGame";
    // UI/NewUserLogin/
    public const string UI_PANEL_STARTTRIP = "UI/NewUserLogin/StartTripPanel";
    public const string UI_PANEL_INIT_USER = "UI/NewUserLogin/InitUserDataPanel";
    public const string UI_PANEL_BCONECTDEMO = "UI/NewUserLogin/BConectDemoPanel";
    /// <summary>
    /// BtConect has a t that BConectDemo lacks, so the demo path is not this one with Demo
    /// inserted. The AimingScreen pair below does follow that pattern.
    /// </summary>
    public const string UI_PANEL_BTCONECT = "UI/NewUserLogin/BtConectPanel";
    public const string UI_PANEL_AIMINGSCREENDEMO = "UI/NewUserLogin/AimingScreenDemoPanel";
    public const string UI_PANEL_AIMINGSCREEN = "UI/NewUserLogin/AimingScreenPanel";
    /// <summary>
    /// The demo lives under NewUserLogin, but AddUserPanel itself is under UserManager, as
    /// UI_PANEL_USERADDPARAME.
    /// </summary>
    public const string UI_PANEL_ADDUSERDEMO = "UI/NewUserLogin/AddUserDemoPanel";
    // UI/UserManager/
    public const string UI_PANEL_DIOPTRICDEMO = "UI/UserManager/DioptricDemoPanel";
    /// <summary>
    /// The asset is spelled Uers, as in CgUersDataPanel below, while UserMainPanel next to it is
    /// not.
    /// </summary>
    public const string PANEL_USER_TRAIN = "UI/UserManager/UersTrainPanel";
    public const string UI_PANEL_USERMAIN = "UI/UserManager/UserMainPanel";
    public const string UI_PANEL_USERADDPARAME = "UI/UserManager/AddUserPanel";
    public const string PANEL_JZSIGHT_EXAMPLE = "UI/UserManager/JZSightPanel";
    public const string UI_PANEL_CHANGEUSER = "UI/UserManager/CgUersDataPanel";
    public const string UI_PANEL_USERNOSEARCHING = "UI/UserManager/NoSearchingPanel";
    public const string UI_PANEL_USERSEARCHING = "UI/UserManager/SearchingPanel";
    public const string UI_PANEL_USERRECORD = "UI/UserManager/RecordPanel";
    public const string UI_PANEL_IMPROVELIST = "UI/UserManager/ImproveListPanel";
    /// <summary>
    /// Constant and asset are spelled differently here, CHIOSE against Choise, so a text search for
    /// one misses the other.
    /// </summary>
    public const string UI_PANEL_CHECKCHIOSE = "UI/UserManager/CheckChoisePanel";
    public const string UI_PANEL_PRINTER = "UI/UserManager/PrinterConnectPanel";
    /// <summary>
    /// ToolUI has a template with this same file name (UI_PANEL_TOOLMAINCELL); only the folder
    /// keeps the two apart.
    /// </summary>
    public const string UI_PANEL_USERMAINCELL = "UI/UserManager/MainContentCell";
    /// <summary>
    /// Named a cell here, but the asset ends in Panel and starts with Trian; RecordPanel in the
    /// same folder is a different template.
    /// </summary>
    public const string UI_PANEL_USERRECORDCELL = "UI/UserManager/TrianRecordPanel";
    // UI/Login/
    public const string UI_PANEL_LOGIN_VIEW = "UI/Login/AccountPanel";
    public const string UI_PANEL_PASSWORD = "UI/Login/PasswordPanel";
    public const string UI_PANEL_AGAINPASSWORD = "UI/Login/AgainPasswordPanel";
    /// <summary>
    /// Suc comes first in this asset name but in the middle of RegisterSucPanel, two lines below.
    /// </summary>
    public const string UI_PANEL_SUCCSEPASSWORD = "UI/Login/SucPasswordPanel";
    public const string UI_PANEL_REGISTER = "UI/Login/RegisterPanel";
    public const string UI_PANEL_REGISTER_SUC = "UI/Login/RegisterSucPanel";
    public const string UI_PANEL_FOCUS_ON = "UI/Login/FocusOnPanel";
    // UI/HomePage/
    public const string UI_PANEL_HOMPAGE = "UI/HomePage/HomPagePanel";
    // UI/CommonUI/
    public const string UI_PANEL_CONTROLCOMMON = "UI/CommonUI/M_CommonPanel";
    // UI/Common/
    public const string UI_VIEW_PAGESET = "UI/Common/PageSet";
    /// <summary>
    /// UI/Common and UI/CommonUI are two folders; the templates of one are not found under the
    /// other.
    /// </summary>
    public const string UI_PANEL_LOADING = "UI/Common/LoadingPanel";
    /// <summary>
    /// A template path, not a panel name: UIPanelManager looks views up by name, such as
    /// UI_PANEL_NAME.PANEL_TIP_VIEW, so this value cannot be passed to IsOpen or ShowPanel in its
    /// place.
    /// </summary>
    public const string UI_PANEL_TIP = "UI/Common/TipPanel";
    public const string UI_PANEL_TOOCLOSE = "UI/Common/TooClosePanel";
    // UI/ControlUI/
    public const string UI_PANEL_USERCONTROL = "UI/ControlUI/UserControlPanel";
    public const string UI_PANEL_USERCONTROL_CELL = "UI/ControlUI/ControlCell";
    public const string UI_PANEL_CONTROLBIND = "UI/ControlUI/BindPanel";
    /// <summary>
    /// OpretePanel is the spelling in the path as well as in the constant.
    /// </summary>
    public const string UI_PANEL_CONTROLOPRETE = "UI/ControlUI/OpretePanel";
    // UI/Person/
    public const string UI_PANEL_PERSONMIAN = "UI/Person/PersonMainPanel";
    public const string UI_PANEL_COPYRIGHT_VIEW = "UI/Person/CopyRightPanel";
    public const string UI_PANEL_PRIVACYPOLICY_VIEW = "UI/Person/PrivacyPolicyPanel";
    /// <summary>
    /// The constant ends in VIEW and the asset in Panel, as with the two above.
    /// </summary>
    public const string UI_PANEL_INSTRUCTIONS_VIEW = "UI/Person/InstructionsPanel";
    public const string UI_PANEL_PCHANGEDATA = "UI/Person/DataChangePanel";
    /// <summary>
    /// Word order separates this from ChangeNamePanel in UI/ToolUI, which is another template.
    /// </summary>
    public const string UI_PANEL_NAMECHANGE = "UI/Person/NameChangePanel";
    public const string UI_PANEL_PCHANGEHEAD = "UI/Person/HeadCgPanel";
    /// <summary>
    /// PassWord has a capital W here, unlike the password templates under UI/Login.
    /// </summary>
    public const string UI_PANEL_PCHANGEPASSWORD = "UI/Person/PassWordCgPanel";
    public const string UI_PANEL_DELETEACCOUNT = "UI/Person/DeleteAccountPanel";
    public const string UI_PANEL_PCHANGEPHONE = "UI/Person/PChangePhonePanel";
    public const string UI_PANEL_PCHANGENEWPHONE = "UI/Person/PChangeNewPhonePanel";
    // UI/PresonUI/
    public const string UI_PANEL_INPUTCONTROL_VIEW = "UI/PresonUI/InputSettingPanel";
    /// <summary>
    /// The folder is PresonUI, distinct from both UI/Person and UI/PersonCenter.
    /// </summary>
    public const string UI_PANEL_HOSPITALCGDATA = "UI/PresonUI/HospitalCgDataPanel";
    /// <summary>
    /// The asset is spelled Mian, while UI_PANEL_PERSONMIAN loads an asset spelled Main. The
    /// constant's spelling therefore does not tell the path's.
    /// </summary>
    public const string UI_PANEL_HOSPITALMIAN = "UI/PresonUI/HospitalMianPanel";
    public const string UI_PANEL_PSUCCSEPHONE = "UI/PresonUI/SuccsePhonePanel";
    // UI/PersonCenter/
    public const string UI_PANEL_ABOUT_US = "UI/PersonCenter/AboutUs";
    public const string PANEL_SELECT_TRAIN_USER = "UI/PersonCenter/SelectTrainUser";
    public const string PANEL_ADD_TRAIN_PROJECT = "UI/PersonCenter/AddTrainProject";
    public const string PANEL_CHANGE_TRAIN_PROJECT = "UI/PersonCenter/ChangeTrainProject";
    public const string PANEL_CHECK_RECORD_INFO = "UI/PersonCenter/CheckRecordInfo";
    public const string PANEL_CHECK_RECORD_LIST = "UI/PersonCenter/CheckRecordList";
    /// <summary>
    /// The list lies directly in PersonCenter, but its counterpart TrainRecordInfo is in the
    /// TrainRecord subfolder; the two CheckRecord templates sit together.
    /// </summary>
    public const string PANEL_TRAIN_RECORD_LIST = "UI/PersonCenter/TrainRecordList";
    public const string PANEL_SETTING = "UI/PersonCenter/SettingPanel";
    public const string PANEL_READ_SETTING = "UI/PersonCenter/ReadSetting";
    /// <summary>
    /// ReadSetting and ReadSettingNew both exist as paths, so a change meant for both screens has
    /// to reach two templates.
    /// </summary>
    public const string PANEL_READ_SETTING_NEW = "UI/PersonCenter/ReadSettingNew";
    public const string PANEL_KEYWORD_CALIBRATION = "UI/PersonCenter/KeywordCalibrationPanel";
    public const string UI_PANEL_UPDATE = "UI/PersonCenter/UpdatePanel";
    // UI/PersonCenter/ConnectionTrain/
    public const string UI_PANEL_CONNECTION_TRAIN = "UI/PersonCenter/ConnectionTrain/ConnectionTrain";
    /// <summary>
    /// The folder, the panel and the start of the item's name are all ConnectionTrain; renaming the
    /// folder changes the middle of both paths only.
    /// </summary>
    public const string UI_PANEL_CONNECTION_TRAIN_ITEM = "UI/PersonCenter/ConnectionTrain/ConnectionTrainItem";
    // UI/PersonCenter/TrainRecord/
    public const string PANEL_TRAIN_RECORD_INFO = "UI/PersonCenter/TrainRecord/TrainRecordInfo";
    // UI/PersonCenter/ReadRecord/
    public const string PANEL_READ_RECORD_LIST = "UI/PersonCenter/ReadRecord/ReadRecordList";
    // UI/PersonCenter/AfterSales/
    public const string PANEL_AFTER_SALES_MAIN = "UI/PersonCenter/AfterSales/AfterSalesMain";
    public const string PANEL_AFTER_SALES_APPLY = "UI/PersonCenter/AfterSales/AfterSalesApply";
    /// <summary>
    /// The item's asset is called ImgOrVideoItem and does not repeat AfterSalesApply.
    /// </summary>
    public const string PANEL_AFTER_SALES_APPLY_ITEM = "UI/PersonCenter/AfterSales/ImgOrVideoItem";
    public const string PANEL_AFTER_SALES_APPLY_OVER = "UI/PersonCenter/AfterSales/AfterSalesApplyOver";
    public const string PANEL_ADDRESS_MANAGER = "UI/PersonCenter/AfterSales/AddressManager";
    public const string PANEL_ADD_ADDRESS = "UI/PersonCenter/AfterSales/AddAddress";
    public const string PANEL_AFTER_SALES_LOGISTICS = "UI/PersonCenter/AfterSales/AfterSalesLogistics";
    /// <summary>
    /// LOGISRICS in the constant, Logistics in the path.
    /// </summary>
    public const string PANEL_LOGISRICS_INFO = "UI/PersonCenter/AfterSales/LogisticsInfo";
    // UI/ToolUI/
    public const string UI_PANEL_TOOLMAIN = "UI/ToolUI/ToolMainPanel";
    /// <summary>
    /// Connect has two n's here and one in BtConectPanel under NewUserLogin, which is a separate
    /// template.
    /// </summary>
    public const string UI_PANEL_TOOLBTCONNECT = "UI/ToolUI/BtConnectPanel";
    /// <summary>
    /// The same path as UI_PANEL_TOOLEBTCELL below: if the template moves, both constants have to
    /// change, or their users load different things.
    /// </summary>
    public const string UI_ITEM_TOOLBTCONNECT_ITEM = "UI/ToolUI/BtContentCell";
    public const string UI_PANEL_TOOLCHANGENAME = "UI/ToolUI/ChangeNamePanel";
    public const string UI_PANEL_TOOLDELETE = "UI/ToolUI/DeletePanel";
    public const string UI_PANEL_TOOLIPCONNECT = "UI/ToolUI/IPConnectPanel";
    public const string UI_PANEL_TOOLEBTCELL = "UI/ToolUI/BtContentCell";
    public const string UI_PANEL_TOOLMAINCELL = "UI/ToolUI/MainContentCell";
    // UI/M_Prefabs/
    public const string UI_PANEL_GAMEITEM = "UI/M_Prefabs/GameItem";
    /// <summary>
    /// PJSETTING is short for none of the path's parts as written, so look the asset up by this
    /// value.
    /// </summary>
    public const string UI_PANEL_PJSETTING = "UI/M_Prefabs/PupillarydisJawdisSettingPanel";
    public const string UI_PANEL_SOUNDSETTING = "UI/M_Prefabs/SoundSettingPanel";
    public const string UI_PANEL_WAITING_CONNECT = "UI/M_Prefabs/WaitingConnectPanel";
    public const string UI_PANEL_TRAIN_PARAMEING = "UI/M_Prefabs/TrainParameIngPanel";
    /// <summary>
    /// TrainLoadingPanel is separate from LoadingPanel in UI/Common, so a change to one template
    /// does not reach the other.
    /// </summary>
    public const string UI_PANEL_TRAIN_LOADING = "UI/M_Prefabs/TrainLoadingPanel";
}
