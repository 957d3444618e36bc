# Sourced by the window benchmarks: the busy shop's store settings in the array `busy` (tutorial
# done, first-sale coach done, entrance cut, everything bought (decorations too), three fast workers, the cashier).
busy=(--set Tutorial=1 --set TutorialPoint=3 --set PlayerPos=1 --set DoorOpening=1 --set TotalCash=500
      --set HiredEmployee=3 --set EmployeeSpeed=3.0 --set FirstLoopCoach=4)
for item in RibbonItem CashierTable CatBoxTable1 CatBoxTable2 CatBoxTable3 CatToyBoxTable1 CatMilkTable \
            CommonCatArea1 CommonCatArea2 RareCatArea1 RareCatArea2 EpicCatArea1 EpicCatArea2 ToyShopArea \
            CommonCatHouseArea RareCatHouseArea EpicCatHouseArea HR_Hier HR_Capacity CashierWorker \
            PlantCorner CatBench FlowerBoxes PawRug CatTree ToyShelves Aquarium Fountain StandingLamps Balloons LitSign; do
  busy+=(--set "$item=1" --set "${item}Price=0")
done
