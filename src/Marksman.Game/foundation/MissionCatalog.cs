namespace Marksman.Game;

/// <summary>
/// The twenty campaign missions in menu order, with every text the menu shows for them. The texts are
/// shown as written: double spaces, edge spaces and colour tags are part of them.
/// </summary>
public static class MissionCatalog
{
    public const int Count = 20;

    public static readonly IReadOnlyList<MissionInfo> All = new MissionInfo[]
    {
        new(1, "Mission 1", 3, null, "Level2",
            "<color=black>Terrorist</color> Attack",
            "Kill the<color=white> Terrorist </color>",
            "Intel  has  been  recieved  about  a  terrorist  planning  to  attack  the  city ,  we  have  identified  the  target , <color=red>  kill  him  before  he  takes  any  action  </color>",
            "level1"),
        new(2, "Mission 2", 4, "Level2", "Level3",
            "<color=black>Sniper</color> Shooter",
            "Kill the<color=white> Sniper  </color>",
            "there is an amateur sniper at the top of a building, scaring  people with  his skills, <color=red> Eliminate  him  before he hurts someone  </color>",
            "level2"),
        new(3, "Mission 3", 5, "Level3", "Level4",
            "An Accident",
            "Shoot the <color=white> Woman  </color>",
            "A  report  has  been  received  that  a  woman  has  stabbed  someone  in  a  restoraunt ,  don't  let  her  walk  away from  the  crime  scene , <color=red>  Stop  her  at  all  costs  </color>",
            "level3"),
        new(4, "Mission 4", 6, "Level4", "Level5",
            " <color=black>PickPocket</color>",
            "Kill the <color=white> Robber  </color>",
            "A  report has been received about a man robbing people at the night, we have identified the criminal for you, Now all you need to do is <color=red> shoot him  </color>",
            "level4"),
        new(5, "Mission 5", 7, "Level5", "Level6",
            "<color=black>Cop</color> Killer",
            "Kill the<color=white> Cop</color> and <color=white>Drug Dealer</color>",
            "A  dirty  cop  is  meeting  a  drug  dealer  in  order  to  sell  him  drugs  caught  in  a  police  raid ,  it's  time  to <color=red>  clean  up  the  police  department  </color>",
            "level5"),
        new(6, "Mission 6", 22, "Level6", "Level7",
            "<color=black>Thief</color>",
            "Kill  the <color=white>  Thief  </color>",
            "A  Thief  is  running  away  on  a  bike  that  he  stole  a  bit  earlier , <color=red>  Eliminate  the  Thief  </color>  so  the  bike  can  be  returned  to  its  owner",
            "level6"),
        new(7, "Mission 7", 8, "Level7", "Level8",
            "<color=black>  Hostage </color>Situation",
            "Eliminate  the <color=white>  Threat  </color>",
            "A  car  has  been  stolen  with  it's  owner  in  it  as  a  hostage , <color=red>  carefully  kill  the  criminal  and  ensure  the  hostage's  security  </color>",
            "level7"),
        new(8, "Mission 8", 9, "Level8", "Level9",
            "Survive",
            "<color=white>Survive</color> the enemy attack",
            "Your  location  has  been  compromised ,  enemies  are  enroute  to  your  position . <color=red>  Kill  them  all  </color>",
            "level8"),
        new(9, "Mission 9", 10, "Level9", "Level10",
            "<color=black>Triple</color> Hunt",
            "Kill<color=white> 3 Robbers</color>",
            "3  men  were  trying  to  break  into  a  bank  but  alarm  went  off ,  they  are  trying  to  get  away  unnoticed , <color=red>  kill  them all  </color> ",
            "level9"),
        new(10, "Mission 10", 11, "Level10", "Level11",
            "<color=black>Cop</color> Hunt",
            "Kill the <color=white>Cop </color>and the <color=white>Criminal</color>",
            "2  corrupt  police  officers  are  protecting  a  criminal ,  your  mission  is  to <color=red>  first  eliminate  the  criminal  and  then  kill  the  cops  </color>",
            "level10"),
        new(11, "Mission 11", 23, "Level11", "Level12",
            "PROTECTOR",
            "Protect the<color=white> Woman </color>",
            "A  women  has  left  the  bank  with  a  large  amount  of  money ,  she  is  being  followed  by  a  man  on  bike , <color=red>  protect  her  and  kill  the  man  </color>",
            "level11"),
        new(12, "Mission 12", 12, "Level12", "Level13",
            "Cleaning<color=black> The City</color>",
            "Kill both<color=white> Targets  </color>",
            "The  2  brother  in  the  car  are  the  biggest  drug  trafficers  in  the  city .  They  are  on  their  way  to  a  meeting  now.<color=red>  Eliminate  both  of  them  </color> ",
            "level12"),
        new(13, "Mission 13", 13, "Level13", "Level14",
            "<color=black>Bank</color> job",
            "Kill all<color=white> 3 Robbers  </color>",
            "3  men  have  robbed  the  bank  and  are  on  the  run .  You  must  <color=red>  Eliminate  them   </color>  before  they  reach  their  <color=red>  Getaway  vehicle  </color>",
            "level13"),
        new(14, "Mission 14", 14, "Level14", "Level15",
            "Survival",
            "Kill the<color=white> Attackers  </color>",
            "Some  one  has disclosed your  location  to  the  local  thugs .  They  will  try  to  kill  you , <color=red>  Survive  the  attack  </color>  and  help  is  on  the  way",
            "level14"),
        new(15, "Mission 15", 15, "Level15", "Level16",
            "Drugs",
            "Kill the<color=white> Drug Dealer</color>",
            "There  is a drug lord  coming  from  out  of  town ,  he  is  in  the  middle  car  of  his  caravan , <color=red>  eliminate  him  </color>  and  free  your  city  from  his  drugs",
            "level15"),
        new(16, "Mission 16", 16, "Level16", "Level17",
            "<color=black>WareHouse</color>",
            "Kill all <color=white>Guards  </color>",
            "Some  Guards  have  been  spotted  guarding  a  warehouse ,  there  must  be  something  illegal  going  on  there . <color=red>  Eliminate  the  Guards   </color>",
            "level16"),
        new(17, "Mission 17", 17, "Level17", "Level18",
            "HITMAN",
            "Kill the<color=white> Hitman </color>",
            "We  have  received  intel  that  a  famous  hitman  is  coming  in  town  to  have  a  meeting ,  He  will  be  in  a <color=red>  bullet  proof  car  </color>so  don't  attempt  to  <color=red>  kill  him  </color>  until  he  is  out  of  the  car. ",
            "level17"),
        new(18, "Mission 18", 18, "Level18", "Level19",
            "Reinforcements",
            "Kill the <color=white>Sniper  </color>",
            "Reinforcements  have  arrived  on  that  warehouse  that  you  cleared  before .  this  time  enemies  are  in  greater number ,  Make  sure  to  <color=red>  Eliminate  all  of  them   </color> ",
            "level18"),
        new(19, "Mission 19", 19, "Level19", "Level20",
            "<color=black> No Way </color>Out",
            "Kill the <color=white>Terrorist  </color>",
            "our  intel  tell  us  that  the  <color=red>  warehouse  </color>  is  actually  a  meeting  place  for  terrorists ,  make  sure  to  <color=red>  kill  anyone  that  comes  out   </color>  of  there",
            "level19"),
        new(20, "Mission 20", 20, "Level20", null,
            "The Last <color=black>Strike</color>",
            "Kill the last<color=white> Terrorist</color>",
            "Last of the <color=red> Terrorist  </color> is trying to make a run for his life, Let him know that <color=red> no one can escape you  </color>",
            "level20"),
    };

    /// <summary>Mission by its menu number, 1 to 20; null for any other number.</summary>
    public static MissionInfo Get(int number) => number >= 1 && number <= Count ? All[number - 1] : null;

    /// <summary>The mission played in a build index; null for the menu, the modes and the loading scene.</summary>
    public static MissionInfo ForScene(int buildIndex)
    {
        foreach (var m in All) if (m.Scene == buildIndex) return m;
        return null;
    }
}
